using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game.Tests.World;

/// <summary>
/// A bare room with the house's layers and a player: "Player" (tagged, with the body's audio source) → "Head" → "Camera"
/// at eye height 1.6, looking along +Z. Objects to look at are boxes placed in front of the eye.
/// </summary>
sealed class WorldRig
{
    public const float Dt = 1f / 60f;
    public static readonly Vector3 Eye = new(0, 1.6f, 0);

    public Runtime Runtime { get; }
    public Scene Scene => _scene!;
    public SceneObject Player { get; private set; } = null!;
    public AudioSource Body { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;

    public WorldRig(int seed = 1, Action<WorldRig>? build = null)
    {
        Runtime = new Runtime(new RuntimeOptions
        {
            Seed = seed,
            SceneSource = new SceneRegistry().Add("World", s => Build(s, build)),
            RethrowHookErrors = true,
            Log = new Log { Output = null, ErrorOutput = null },
        });
        Runtime.Scenes.LoadNow("World");
    }

    void Build(Scene s, Action<WorldRig>? build)
    {
        s.Layers.Define(2, "IgnoreRay");
        s.Layers.Define(8, "karaktercol");
        s.Layers.Define(9, "waypoints");
        s.Layers.Define(10, "aikapiacma");
        s.Layers.Define(11, "zemin");
        s.Layers.Define(12, "Player");
        Player = s.CreateObject("Player");
        Player.Tag = "Player";
        Player.Layer = 8;
        Body = Player.AddComponent<AudioSource>();
        var head = s.CreateObject("Head", Player);
        head.Transform.LocalPosition = Eye;
        Camera = s.CreateObject("Camera", head).AddComponent<Camera>();
        _scene = s;
        build?.Invoke(this);
    }

    Scene? _scene;

    /// <summary>A solid box straight ahead of the eye whose near face lies <paramref name="distance"/> away.</summary>
    public SceneObject Ahead(string name, float distance, string tag = "Untagged", int layer = 0, SceneObject? parent = null)
    {
        var o = Scene.CreateObject(name, parent);
        o.Tag = tag;
        o.Layer = layer;
        o.Transform.Position = Eye + new Vector3(0, 0, distance + 0.25f);
        o.AddComponent<BoxCollider>().size = new Vector3(1.2f, 0.5f, 0.5f); // wide enough to stay in view when a drawer slides
        return o;
    }

    public void Frames(int n) => Runtime.Frames(n, Dt);

    /// <summary>Names of the sounds <paramref name="source"/> plays now, oldest first, joined by spaces ("" for none).</summary>
    public string Playing(AudioSource source)
    {
        var names = new List<string>();
        Scene.System<AudioSystem>().GetPlaying(source, names);
        return string.Join(" ", names);
    }
}
