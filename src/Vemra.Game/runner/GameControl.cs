using System.Globalization;
using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game.Runner;

/// <summary>
/// The runner's state: carried figures, run and scroll speeds, and the finish sequences (slow down, raise one platform
/// per figure, run over them, show the end panel).
/// </summary>
public sealed class GameControl : Component
{
    /// <summary>Sideways speed of the character, units per second per unit of input.</summary>
    public float playerSpeed = 50f;

    /// <summary>Scrolling speed of the level.</summary>
    public float scenceSpeed = 50f;

    /// <summary>One finish platform (kept inactive in the scene); its first child carries the platform's renderer.</summary>
    public SceneObject platformPrefab = null!;

    public SceneObject Player = null!;

    /// <summary>The finish area: platforms are placed relative to it and become its children.</summary>
    public SceneObject finishEnv = null!;

    public SceneObject startButon = null!;
    public SceneObject startText = null!;

    /// <summary>Platform colours, alternating from the first platform on.</summary>
    public Color platmat1 = Color.White;
    public Color platmat2 = Color.White;

    public SceneObject FinishPanel = null!;

    /// <summary>The end panel's filled bar.</summary>
    public UiImage bar = null!;

    /// <summary>Figures carried.</summary>
    public int girlCount;

    /// <summary>The run is active: the character steers, the level scrolls, the background object moves.</summary>
    public bool isPlaying;

    /// <summary>The level's displacement per physics step; only x is ever non-zero.</summary>
    public Vector3 ScenceVector;

    /// <summary>Figures passed on the finish platforms.</summary>
    public int passedGirls;

    protected override void OnStart()
    {
        isPlaying = false;
        ScenceVector = StepVector();
    }

    /// <summary>Bound to the start button.</summary>
    public void StartGameButton()
    {
        isPlaying = true;
        startButon.SetActive(false);
        startText.SetActive(false);
        Runtime.Log.Info("Game Started");
    }

    public void Collect()
    {
        girlCount++;
        Runtime.Log.Info(girlCount.ToString(CultureInfo.InvariantCulture));
        var t = Player.Transform;
        t.LocalScale += new Vector3(0.05f);
        t.Translate(new Vector3(0, 0.05f, 0));
    }

    public void Drop()
    {
        if (girlCount != 0)
        {
            girlCount--;
            var t = Player.Transform;
            t.LocalScale -= new Vector3(0.05f);
            t.Translate(new Vector3(0, -0.05f, 0));
        }
        Runtime.Log.Info(girlCount.ToString(CultureInfo.InvariantCulture));
    }

    public void FinishMode()
    {
        isPlaying = false;
        StartSequence(FinishAnim());
    }

    /// <summary>
    /// Bound to the end panel's button. The run stops for good once the end panel shows, before it can reach the
    /// "LevelEnd" trigger, so the panel offers the same step to the next level.
    /// </summary>
    public void NextLevel() => AdvanceLevel(Runtime);

    /// <summary>Stores the next level number and reloads the runner scene, which then shows that level.</summary>
    internal static void AdvanceLevel(Runtime runtime)
    {
        var prefs = runtime.Preferences;
        prefs.SetInt("level", prefs.GetInt("level") + 1);
        runtime.Scenes.Load("GameN");
    }

    /// <summary>
    /// The scroll per physics step for the current speed. It is the speed times the step's length, not the length of
    /// the frame that happens to set it: the first frame after a load lasts as long as the load did, and a vector taken
    /// from it would send the whole run past at many times its speed (and at 30 frames a second twice as fast as at 60).
    /// </summary>
    Vector3 StepVector() => new(scenceSpeed * Clock.FixedDeltaTime, 0, 0);

    IEnumerator<Wait> FinishAnim()
    {
        if (scenceSpeed > 0)
        {
            yield return Wait.Seconds(0.2f);
            playerSpeed -= 3;
            scenceSpeed -= 5;
            ScenceVector = StepVector();
            StartSequence(FinishAnim());
            yield break;
        }

        scenceSpeed = 0;
        ScenceVector = Vector3.Zero;
        if (girlCount != 0)
        {
            for (int i = 0; i < girlCount; i++)
            {
                yield return Wait.Seconds(0.1f);
                var platform = Scene.Instantiate(platformPrefab);
                platform.GetChild(0).GetComponent<MeshRenderer>()!.color = i % 2 == 0 ? platmat1 : platmat2;
                platform.SetParent(finishEnv);
                platform.Transform.Position = finishEnv.Transform.Position + new Vector3(0, -10, 10 * i + 5);
                // The template waits inactive in the scene; the copy comes alive where it belongs.
                platform.SetActive(true);
            }
            yield return Wait.Seconds(0.8f);
            isPlaying = true;
            for (int i = 0; i <= 100; i++)
            {
                yield return Wait.Seconds(0.05f);
                scenceSpeed = 4 * i;
                ScenceVector = StepVector();
                if (passedGirls == girlCount) break;
            }
            StartSequence(BitisEkran());
        }
        else
        {
            isPlaying = true;
            for (int i = 0; i <= 100; i++)
            {
                yield return Wait.Seconds(0.05f);
                scenceSpeed = 4 * i;
                ScenceVector = StepVector();
            }
        }
    }

    IEnumerator<Wait> BitisEkran()
    {
        isPlaying = false;
        FinishPanel.SetActive(true);
        yield return Wait.Seconds(1.5f);
        // Accumulated in single precision and compared in double, so the last value shown is about 0.34.
        float value = 0f;
        do
        {
            yield return Wait.Seconds(0.05f);
            bar.FillAmount = value;
            value += 0.01f;
        } while (value < 0.34);
    }
}
