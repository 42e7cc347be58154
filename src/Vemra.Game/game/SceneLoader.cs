using Vemra.Engine;

namespace Vemra.Game;

/// <summary>The loading scene: loads the stored scene in the background while the bar fills.</summary>
public sealed class SceneLoader : Component
{
    public bool isStartScene;
    public string sceneName = "";
    public string mainMenuSceneName = "MainMenu";
    public UiImage loadingBar = null!;

    protected override void OnCreate()
    {
        sceneName = isStartScene ? mainMenuSceneName : PrefKeys.GetString(Runtime, PrefKeys.SceneName);
    }

    protected override void OnStart() => StartSequence(SceneLoad());

    public IEnumerator<Wait> SceneLoad()
    {
        var load = Runtime.Scenes.LoadInBackground(sceneName);
        while (!load.IsDone)
        {
            // Loading reports up to 0.9 until the scene is switched in, so the bar is full once the data is there.
            loadingBar.fillAmount = load.Progress / 0.9f;
            yield return Wait.NextFrame;
        }
    }
}
