/*
 * Builds a small level in memory for the game-flow tests and hands out its parts. The constructor
 * registers Build under the name House, lets the caller prepare the runtime, then loads that
 * scene, so Build runs inside LoadNow and fills the properties before the constructor returns.
 * Build makes the objects parent first and wires their fields by hand, then gives the configure
 * callback the last word. Tests move the level on with RunUntil, Frames or When, in frames of 1/60
 * s, and read its state through the properties.
 */
using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game.Tests.GameFlow;

/// <summary>
/// A small level built in code the way a scene file builds it: the controller, a player on a floor, the enemy, spawn
/// points and the level's interface. Loading scenes by name lands in empty stand-ins.
/// </summary>
sealed class LevelFixture
{
    /// <summary>
    /// The order counts: the splash test expects position one, counted from zero, to be MainMenu.
    /// The menu and loading tests use this list too.
    /// </summary>
    public static readonly string[] BuildList = { "Splash", "MainMenu", "House", "LoadScene", "GameN" };
    /// <summary>
    /// Build places the spawn points from these two values and the tests compare against them after
    /// a respawn, so both sides change together.
    /// </summary>
    public static readonly Vector3 PlayerSpawn = new(1f, 0f, -23.5f);
    public static readonly Vector3 EnemySpawn = new(-2f, 4f, -24.5f);

    public Runtime Runtime { get; }
    public Scene Scene { get; }
    /// <summary>
    /// The properties from here down are null until Build has run; null! only quiets the compiler,
    /// since the load in the constructor sets them.
    /// </summary>
    public GameControll Controll { get; private set; } = null!;
    public PlayerController Player { get; private set; } = null!;
    public Enemy Enemy { get; private set; } = null!;
    public Inventory Inventory { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;
    public GameLanguage Language { get; private set; } = null!;

    /// <summary>
    /// The before callback runs ahead of the load, so preferences it stores are there when the
    /// level starts. The configure callback runs at the end of Build, when the level's parts are
    /// set but the Scene property is still null, because LoadNow has not returned yet.
    /// </summary>
    public LevelFixture(Action<Runtime>? before = null, Action<LevelFixture>? configure = null, int lifeCount = 3)
    {
        var registry = new SceneRegistry()
            .Add("House", s => Build(s, lifeCount, configure))
            .Add("LoadScene", _ => { })
            .Add("MainMenu", _ => { });
        // With both outputs null the log prints nowhere, but its Lines still fill, and tests count
        // them.
        Runtime = new Runtime(new RuntimeOptions
        {
            SceneSource = registry,
            BuildList = BuildList,
            RethrowHookErrors = true,
            Log = new Log { Output = null, ErrorOutput = null },
        });
        before?.Invoke(Runtime);
        Scene = Runtime.Scenes.LoadNow("House");
    }

    void Build(Scene scene, int lifeCount, Action<LevelFixture>? configure)
    {
        var floor = scene.CreateObject("Floor");
        // With the box centred on its object, one unit of thickness puts the top at y = 0. It
        // covers x from -30 to 30 and z from -45 to 15, so both the start place at z = 5 and the
        // spawn point at z = -23.5 have floor under them.
        floor.Transform.Position = new Vector3(0, -0.5f, -15f);
        floor.AddComponent<BoxCollider>().size = new Vector3(60, 1, 60);

        var ui = scene.CreateObject("LevelUi");
        ui.AddComponent<Canvas>();
        var panel = scene.CreateObject("GameControllPanel", ui);
        // Left active, unlike the two panels below, so the check that it is hidden proves the
        // level's start did it.
        var pause = scene.CreateObject("PausePanel", ui);
        var over = scene.CreateObject("GameOverPanel", ui);
        over.SetActive(false);
        var win = scene.CreateObject("GameWinPanel", ui);
        win.SetActive(false);
        var fade = scene.CreateObject("Fade", ui).AddComponent<ClipPlayer>();
        var blood = scene.CreateObject("Blood", ui).AddComponent<ClipPlayer>();
        var lives = scene.CreateObject("LivesScreen", ui);
        lives.SetActive(false);
        var livesClips = lives.AddComponent<ClipPlayer>();
        // Has to stay the first child of the lives screen, because LivesText reads child 0.
        scene.CreateObject("Count", lives).AddComponent<UiText>();
        var intro = scene.CreateObject("Intro", ui);
        var introClips = intro.AddComponent<ClipPlayer>();
        var timer = scene.CreateObject("Timer", panel).AddComponent<UiText>();
        var volume = scene.CreateObject("Volume", ui).AddComponent<Slider>();
        var sensitivity = scene.CreateObject("Sensitivity", ui).AddComponent<Slider>();
        // The sensitivities used in the tests, such as 42 and 70, lie inside this range; the
        // volume slider keeps its default one.
        sensitivity.minValue = 1;
        sensitivity.maxValue = 100;

        var playerObj = scene.CreateObject("Player");
        // Well away from PlayerSpawn, so the position check after the respawn can only pass if the
        // player was moved.
        playerObj.Transform.Position = new Vector3(5, 0, 5);
        playerObj.AddComponent<CharacterMover>();
        playerObj.AddComponent<AudioSource>();
        Inventory = playerObj.AddComponent<Inventory>();
        Player = playerObj.AddComponent<PlayerController>();
        var pivot = scene.CreateObject("CameraPivot", playerObj);
        pivot.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        var camObj = scene.CreateObject("Camera", pivot);
        camObj.Tag = "MainCamera";
        Camera = camObj.AddComponent<Camera>();
        // The controller gets the pivot, 1.6 above the player's origin, and not the camera itself;
        // the camera follows as the pivot's child.
        Player.cameraTransform = pivot.Transform;
        Player.cameraAnimation = playerObj.AddComponent<ClipPlayer>();
        Player.cameraIdleAnimName = "PlayerCameraIdle";
        Player.cameraMoveAnimName = "PlayerCameraMove";
        Player.cameraHitAnimName = "PlayerCameraHit";
        Player.footSteps = new List<string> { "footstep_wood", "footstep_wood_2" };

        var enemyObj = scene.CreateObject("Enemy");
        enemyObj.Tag = "Enemy";
        // The full enemy wants its agent and its head; with no floor mesh here the agent just stands.
        enemyObj.AddComponent<NavAgent>();
        Enemy = enemyObj.AddComponent<Enemy>();
        Enemy.player = Player;
        Enemy.head = scene.CreateObject("Head", enemyObj).Transform;
        // The flow tests keep the enemy blind and deaf to the player; what it sees is the enemy's own tests' business.
        Enemy.seeDistance = 0;
        Enemy.closeDistance = 0;

        var points = scene.CreateObject("SpawnPoints");
        var ps = scene.CreateObject("PlayerSpawnPoint", points);
        ps.Transform.Position = PlayerSpawn;
        var es = scene.CreateObject("EnemySpawnPoint", points);
        es.Transform.SetPositionAndRotation(EnemySpawn, MathX.FromEuler(0, 90, 0));

        var control = scene.CreateObject("GameControlObject");
        var ambient = control.AddComponent<AudioSource>();
        // Silent at first, because the ambience test measures the rise from zero: one second of
        // sight has to give about half volume.
        ambient.volume = 0;
        Language = control.AddComponent<GameLanguage>();
        Controll = control.AddComponent<GameControll>();
        var c = Controll;
        // Entering the level already costs a life: with the default of 3, the first lives screen
        // shows 2.
        c.lifeCount = lifeCount;
        c.player = Player;
        c.inventory = Inventory;
        c.enemy = Enemy;
        c.playerSpawnPoint = ps.Transform;
        c.enemySpawnPoint = es.Transform;
        c.dangerAmbient = ambient;
        c.fadeScreen = fade;
        c.bloodScreen = blood;
        c.lifesCountScreen = livesClips;
        c.bloodPulsingAnimName = "BloodPulse";
        c.bloodFadeAnimName = "BloodFade";
        c.fadeOutAnimName = "FadeOut";
        c.fadeInAnimName = "FadeIn";
        c.gameControllPanel = panel;
        c.pausePanel = pause;
        c.gameOverPanel = over;
        c.gameWinPanel = win;
        c.volumeSlider = volume;
        c.sensitivitySlider = sensitivity;
        c.textmm = timer;
        c.gm = Language;
        c.introanim = introClips;
        c.introo = intro;
        // Player and controller refer to each other, so this link can only be closed once both
        // exist.
        Player.gameControll = c;
        // Comes last so that a test can override any of the wiring above before it runs the first
        // frame.
        configure?.Invoke(this);
    }

    /// <summary>
    /// These shortcuts read the controller's fields on each use, so they follow a screen swapped in
    /// by configure.
    /// </summary>
    public ClipPlayer Fade => Controll.fadeScreen;
    public ClipPlayer Blood => Controll.bloodScreen;
    public ClipPlayer Lives => Controll.lifesCountScreen;
    public string LivesText => Lives.Object.GetChild(0).GetComponent<UiText>()!.text;

    /// <summary>Runs frames of 1/60 s until the given seconds of game time have passed since the start.</summary>
    public void RunUntil(float gameTime)
    {
        while (Runtime.Clock.Time < gameTime - 1e-4f) Runtime.Frame(1f / 60f);
    }

    /// <summary>
    /// Counts frames, not seconds: 60 of them make one second at a time scale of 1. It ends whether
    /// or not game time moves, which the pause test relies on, while RunUntil waits for the clock.
    /// </summary>
    public void Frames(int n) => Runtime.Frames(n, 1f / 60f);

    /// <summary>Runs frames until the condition holds and gives the game time of that frame; fails after a limit.</summary>
    public float When(Func<bool> condition, float limitSeconds = 30f)
    {
        // The limit is game time counted from the call. The condition is tested before the first
        // frame, so one that already holds returns the current time without a step.
        float end = Runtime.Clock.Time + limitSeconds;
        while (!condition())
        {
            if (Runtime.Clock.Time > end) throw new Xunit.Sdk.XunitException($"condition not met within {limitSeconds} s");
            Runtime.Frame(1f / 60f);
        }
        return Runtime.Clock.Time;
    }
}
