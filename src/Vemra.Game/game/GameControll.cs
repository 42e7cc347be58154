/*
 * Runs a level as a chain of timed sequences. OnStart locks the player and starts WaitRestart,
 * which takes a life, shows the count and ends in Respawn. ScreenFade with 2 or 3 starts the kill
 * wait, which fades the screen and lets WaitFadeAnim choose between another WaitRestart and
 * GameOver. Beside that chain, OnFrame advances the run timer and the ambience, and the stored
 * settings are read at start and written by ConfigureApply.
 */
using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game;

/// <summary>
/// The level's controller: lives, the intro and the lives screen, respawns, the catch chain to a restart or the
/// game-over panel, the end panels and the way back to the main menu, the stored settings, the run timer and the
/// danger ambience.
/// </summary>
public sealed class GameControll : Component
{
    /// <summary>Where the enemy is sent after every respawn, as if it heard a noise there: the upper landing.</summary>
    public static readonly Vector3 EnemyCallPoint = new(-1.894f, 4.412f, -9.456f);

    /// <summary>
    /// WaitRestart takes one life before each spawn, the first included. Starting from 3, the first
    /// spawn shows 2, the next shows 1, and the kill wait after that leads to GameOver.
    /// </summary>
    public int lifeCount = 3;
    public PlayerController player = null!;
    public Inventory inventory = null!;
    public Enemy enemy = null!;
    public Transform playerSpawnPoint = null!;
    public Transform enemySpawnPoint = null!;
    public AudioSource dangerAmbient = null!;
    public bool hideCursor;
    public ClipPlayer fadeScreen = null!;
    public ClipPlayer bloodScreen = null!;
    public ClipPlayer lifesCountScreen = null!;
    public string bloodPulsingAnimName = "";
    public string bloodFadeAnimName = "";
    public string fadeOutAnimName = "";
    public string fadeInAnimName = "";
    public SceneObject gameControllPanel = null!;
    public SceneObject pausePanel = null!;
    public SceneObject gameOverPanel = null!;
    public SceneObject gameWinPanel = null!;
    public Slider volumeSlider = null!;
    public Slider sensitivitySlider = null!;
    public UiText textmm = null!;
    public bool timeron = true;
    public float time;
    /// <summary>
    /// False until the intro has played once; WaitRestart then sets it, so later restarts go
    /// straight to the lives screen.
    /// </summary>
    public bool intro;
    public GameLanguage gm = null!;
    public ClipPlayer introanim = null!;
    public SceneObject introo = null!;

    readonly RunTimerText _timerText = new();

    protected override void OnStart()
    {
        if (hideCursor)
        {
            Runtime.Platform.CursorVisible = false;
            Runtime.Platform.CursorLocked = true;
        }
        // The player stays locked and the enemy switched off until Respawn, which comes 13 seconds
        // later with the intro (10 + 3) or 3 seconds later without it.
        player.locked = true;
        enemy.Object.SetActive(false);
        pausePanel.SetActive(false);
        fadeScreen.Play("Fade");
        StartSequence(WaitRestart());

        if (PrefKeys.TryGetFloat(Runtime, PrefKeys.Volume, out float volume))
        {
            Runtime.MasterVolume = volume;
            volumeSlider.Value = volume;
        }
        else
        {
            Runtime.MasterVolume = PrefKeys.VolumeDefault;
            volumeSlider.Value = PrefKeys.VolumeDefault;
        }

        if (PrefKeys.TryGetFloat(Runtime, PrefKeys.Sensitivity, out float sensitivity))
        {
            player.mouseSensetivity = sensitivity;
            sensitivitySlider.Value = sensitivity;
        }
        else
        {
            // With nothing stored the player turns at 3 while the slider shows 5, so applying the
            // settings with the slider untouched stores 5 and gives the player 5.
            player.mouseSensetivity = PrefKeys.SensitivityLevelDefault;
            sensitivitySlider.Value = PrefKeys.SensitivitySliderLevelDefault;
        }
    }

    protected override void OnFrame()
    {
        // Placed ahead of the timer check so that the ambience keeps following the enemy after the
        // timer has stopped.
        AmbientChange();
        if (!timeron) return;
        time += Clock.DeltaTime;
        if (_timerText.Update(time)) textmm.SetText(_timerText.Chars);
    }

    public void Respawn()
    {
        enemy.Object.SetActive(true);
        // HidePlace.Interact narrows the view and records the hiding place; a player caught inside
        // would otherwise carry those limits into the next life.
        player.clampByY = false;
        player.hidePlace = null;
        player.clampXaxis = new Vector2(-90f, 90f);
        var cam = Scene.MainCamera;
        if (cam != null) cam.fieldOfView = GameSettings.FieldOfView(Runtime);
        player.Transform.SetPositionAndRotation(playerSpawnPoint.Position, playerSpawnPoint.Rotation);
        enemy.Transform.SetPositionAndRotation(enemySpawnPoint.Position, enemySpawnPoint.Rotation);
        player.locked = false;
        player.lockedMovement = false;
        player.cameraTransform.LocalRotation = Quaternion.Identity;
        player.cameraAnimation.Play(player.cameraIdleAnimName);
        enemy.RestartEnemyStats();
        // Hands the enemy to the delayed call, which switches it off again and brings it back
        // about three seconds later.
        StartSequence(delayenemycall());
        ScreenFade(0);
    }

    /// <summary>
    /// Clearing the save flag keeps the main menu from offering to continue a finished run; GameWin
    /// does the same.
    /// </summary>
    public void GameOver()
    {
        Runtime.Preferences.SetInt(PrefKeys.HasSaveGame, 0);
        gameOverPanel.SetActive(true);
        timeron = false;
    }

    public void GameWin()
    {
        gameControllPanel.SetActive(false);
        gameWinPanel.SetActive(true);
        player.Object.SetActive(false);
        enemy.Object.SetActive(false);
        Runtime.Preferences.SetInt(PrefKeys.HasSaveGame, 0);
        timeron = false;
    }

    /// <summary>
    /// Takes 1 to set the save flag and 0 to clear it; for another value it returns without leaving
    /// the level. The scene name must be stored before the load, because the loading scene reads it
    /// to know what to open.
    /// </summary>
    public void MainMenuExit(int saveGame)
    {
        if (saveGame == 1) Runtime.Preferences.SetInt(PrefKeys.HasSaveGame, 1);
        else if (saveGame == 0) Runtime.Preferences.SetInt(PrefKeys.HasSaveGame, 0);
        else return;
        Runtime.Preferences.SetString(PrefKeys.SceneName, "MainMenu");
        Runtime.Scenes.Load("LoadScene");
    }

    /// <summary>
    /// States 0 and 1 only play a fade, while 2 and 3 start the whole death chain after 3 or 4
    /// seconds and so can cost a life.
    /// </summary>
    public void ScreenFade(int state)
    {
        switch (state)
        {
            case 0: fadeScreen.Play(fadeOutAnimName); break;
            case 1: fadeScreen.Play(fadeInAnimName); break;
            case 2: StartSequence(WaitKillAnim(3f)); break;
            case 3: StartSequence(WaitKillAnim(4f)); break;
        }
    }

    public void ScreenBlood(int state)
    {
        if (state == 1) bloodScreen.Play(bloodPulsingAnimName);
        else if (state == 0) bloodScreen.Play(bloodFadeAnimName);
    }

    /// <summary>The kill wait after a hit; the player starts it on this controller so that the player's own stops leave it running.</summary>
    public IEnumerator<Wait> WaitKillAnim(float killTime)
    {
        yield return Wait.Seconds(killTime);
        fadeScreen.Play(fadeInAnimName);
        StartSequence(WaitFadeAnim());
    }

    public IEnumerator<Wait> WaitFadeAnim()
    {
        yield return Wait.Seconds(0f);
        // The test needs 2 because WaitRestart takes a life afterwards: 2 becomes 1 and play goes
        // on, while 1 would become 0, so it ends the game instead.
        if (lifeCount >= 2) StartSequence(WaitRestart());
        else GameOver();
    }

    /// <summary>
    /// The life is taken before ShowLivesScreen, which prints lifeCount as it stands at that
    /// moment.
    /// </summary>
    public IEnumerator<Wait> WaitRestart()
    {
        if (intro)
        {
            lifeCount--;
            ShowLivesScreen();
            yield return Wait.Seconds(3f);
        }
        else
        {
            introanim.Play(gm.currentLanguage == "tr" ? "newintro" : "newintrotr");
            yield return Wait.Seconds(10f);
            lifeCount--;
            ShowLivesScreen();
            intro = true;
            introo.SetActive(false);
            yield return Wait.Seconds(3f);
        }
        lifesCountScreen.Object.SetActive(false);
        Respawn();
    }

    /// <summary>
    /// The panel is activated before its clip plays, and its first child must carry the UiText that
    /// shows the number.
    /// </summary>
    void ShowLivesScreen()
    {
        lifesCountScreen.Object.SetActive(true);
        lifesCountScreen.Play("LifesCount");
        lifesCountScreen.Object.GetChild(0).GetComponent<UiText>()!.text =
            lifeCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Keeps the enemy away for 2 seconds, gives it the call point while it is still off, and
    /// switches it on 1 second later. The sight and chase flags are cleared before the call and
    /// again after activation, so the new life does not begin in a chase.
    /// </summary>
    public IEnumerator<Wait> delayenemycall()
    {
        enemy.Object.SetActive(false);
        yield return Wait.Seconds(2f);
        enemy.seePlayer = false;
        enemy.chasePlayer = false;
        enemy.CallEnemy(EnemyCallPoint);
        yield return Wait.Seconds(1f);
        enemy.Object.SetActive(true);
        enemy.seePlayer = false;
        enemy.chasePlayer = false;
    }

    /// <summary>
    /// Both values are written first and then read back, so the volume and the player use what the
    /// store returns.
    /// </summary>
    public void ConfigureApply()
    {
        var prefs = Runtime.Preferences;
        prefs.SetFloat(PrefKeys.Volume, volumeSlider.Value);
        prefs.SetFloat(PrefKeys.Sensitivity, sensitivitySlider.Value);
        Runtime.MasterVolume = prefs.GetFloat(PrefKeys.Volume);
        player.mouseSensetivity = prefs.GetFloat(PrefKeys.Sensitivity);
    }

    /// <summary>
    /// The volume climbs by 0.5 a second and falls by 0.125, so going from 0 to 1 takes about 2
    /// seconds and fading back about 8.
    /// </summary>
    public void AmbientChange()
    {
        float volume = dangerAmbient.volume;
        float dt = Clock.DeltaTime;
        if (enemy.seePlayer && volume < 1f) dangerAmbient.volume = volume + 0.5f * dt;
        else if (!enemy.seePlayer && volume > 0f) dangerAmbient.volume = volume - 0.125f * dt;
    }
}
