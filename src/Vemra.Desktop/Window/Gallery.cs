using System.Numerics;
using Raylib_cs;
using Vemra.Engine;
using Vemra.Game;

namespace Vemra.Desktop.Window;

/// <summary>
/// Draws fixed named views of the house in the window and writes each as a PNG: every room, the enemy near and far,
/// each item lying and held. The scene clock runs at a fixed step from a fixed seed, so two runs draw the same pictures.
/// </summary>
public static class Gallery
{
    /// <summary>Frames run before the first picture: the house's opening is over and the player stands in it.</summary>
    public const int WarmupFrames = 1000;

    /// <summary>Frames run after a view is staged, so lights, clips and the held item settle before the picture.</summary>
    const int SettleFrames = 3;

    const float Dt = 1f / 60f;

    /// <summary>
    /// Writes the views whose names pass <paramref name="wanted"/> into <paramref name="outDir"/> as NAME.png; returns 0,
    /// 1 when the scene lacks what a view needs, 3 without a window.
    /// </summary>
    public static int Run(Runtime runtime, string scene, string contentRoot, string outDir, int width, int height,
        Func<string, bool> wanted, TextWriter stdout)
    {
        var log = runtime.Log;
        if (!DisplayProbe.Available(out string noDisplay))
        {
            log.Error($"the window could not be opened: {noDisplay}");
            return 3;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Math.Max(width, 64), Math.Max(height, 64), WindowHost.Title);
        if (!Raylib.IsWindowReady())
        {
            log.Error("the window could not be opened (no display or no OpenGL 3.3)");
            return 3;
        }
        var textures = new TextureCache(contentRoot, log);
        var renderer = new SceneRenderer(textures, new WorldTextRenderer(new TextDrawer(new GameFont(contentRoot, log))));
        try
        {
            runtime.Scenes.LoadNow(scene);
            for (int i = 0; i < WarmupFrames; i++) runtime.Frame(Dt);
            var stage = GalleryStage.Of(runtime.ActiveScene!);
            if (stage == null)
            {
                log.Error($"scene \"{scene}\" has no player with a camera and an inventory, or no enemy");
                return 1;
            }
            Directory.CreateDirectory(outDir);
            int written = 0;
            foreach (var view in stage.Views())
            {
                if (!wanted(view.Name)) continue;
                stage.Show(view);
                for (int i = 0; i < SettleFrames; i++) runtime.Frame(Dt);
                Raylib.BeginDrawing();
                renderer.Draw(runtime.ActiveScene, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                var file = Path.Combine(outDir, view.Name + ".png");
                bool ok = Raylib.ExportImage(image, file);
                Raylib.UnloadImage(image);
                Raylib.EndDrawing();
                stage.After(view);
                if (!ok)
                {
                    log.Error($"{file} could not be written");
                    return 1;
                }
                stdout.WriteLine($"{view.Name}.png");
                written++;
            }
            stdout.WriteLine($"gallery: {written} pictures in {outDir}");
            return 0;
        }
        finally
        {
            runtime.Shutdown();
            renderer.Dispose();
            textures.Dispose();
            Raylib.CloseWindow();
        }
    }
}

/// <summary>Puts the player's eye, the enemy and one item where a gallery view wants them, with their behaviours stilled.</summary>
internal sealed class GalleryStage
{
    readonly SceneObject _player;
    readonly Camera _camera;
    readonly Inventory _inventory;
    readonly SceneObject _enemy;
    readonly List<(string picture, SceneObject item)> _items = new();
    readonly Dictionary<string, SceneObject> _byPicture = new();

    GalleryStage(SceneObject player, Camera camera, Inventory inventory, SceneObject enemy)
    {
        _player = player;
        _camera = camera;
        _inventory = inventory;
        _enemy = enemy;
    }

    /// <summary>The stage of a scene with a player (camera, inventory) and an enemy; null when one is missing.</summary>
    public static GalleryStage? Of(Scene scene)
    {
        var player = scene.Find("Player", includeInactive: true);
        var enemy = scene.Find("Enemy", includeInactive: true);
        var camera = player?.GetComponentInChildren<Camera>(includeInactive: true);
        var inventory = player?.GetComponent<Inventory>();
        if (player == null || enemy == null || camera == null || inventory == null) return null;
        // The player and the enemy stand where they are put: nothing walks, looks, hunts or plays a camera clip.
        foreach (var c in player.Components)
            if (c is PlayerController or CharacterMover or ClipPlayer) c.Enabled = false;
        foreach (var c in enemy.Components)
            if (c is Enemy or NavAgent) c.Enabled = false;
        var stage = new GalleryStage(player, camera, inventory, enemy);
        var items = new List<Item>();
        scene.FindAll(items, includeInactive: true);
        var seen = new Dictionary<string, int>();
        foreach (var item in items.OrderBy(i => i.itemID).ThenBy(i => i.Object.Path, StringComparer.Ordinal))
        {
            var name = item.Object.Name;
            int n = seen[name] = seen.GetValueOrDefault(name) + 1;
            var picture = n == 1 ? name : $"{name}_{n}";
            stage._items.Add((picture, item.Object));
            stage._byPicture[picture] = item.Object;
        }
        return stage;
    }

    /// <summary>Every view of this scene, in the order they are drawn: places, the enemy, then each item lying and held.</summary>
    public IEnumerable<GalleryView> Views()
    {
        foreach (var v in GalleryView.Places) yield return v;
        foreach (var v in GalleryView.EnemyViews) yield return v;
        foreach (var (picture, _) in _items)
        foreach (var v in GalleryView.ForItem(picture))
            yield return v;
    }

    public void Show(GalleryView view)
    {
        _camera.fieldOfView = 60f;
        _enemy.SetActive(view.Kind == GalleryViewKind.Enemy);
        if (view.Kind == GalleryViewKind.Enemy)
        {
            var feet = new Vector3(view.Target.X, 0, view.Target.Z);
            var toEye = new Vector3(view.Eye.X - feet.X, 0, view.Eye.Z - feet.Z);
            float yaw = MathF.Atan2(toEye.X, toEye.Z);
            _enemy.Transform.SetPositionAndRotation(feet, Quaternion.CreateFromAxisAngle(MathX.Up, yaw));
        }
        if (view.Lit != null) _player.Scene.FindPath(view.Lit)?.SetActive(true);
        var item = view.Item == null ? null : Item(view.Item);
        if (item != null)
        {
            item.SetParent(null, keepWorld: true);
            item.SetActive(true);
            if (item.GetComponent<Body>() is { } body) body.isKinematic = true;
            if (view.Kind == GalleryViewKind.ItemLying) item.Transform.Position = view.Target + new Vector3(0, HalfHeight(item), 0);
        }
        Look(view.Eye, view.Target);
        if (item != null && view.Kind == GalleryViewKind.ItemHeld && item.GetComponent<Item>() is { } rules)
            _inventory.AddItem(rules.itemID, item);
    }

    /// <summary>Clears what a view brought out: the item goes, so the next view shows only its own.</summary>
    public void After(GalleryView view)
    {
        if (view.Lit != null) _player.Scene.FindPath(view.Lit)?.SetActive(false);
        if (view.Item == null || Item(view.Item) is not { } item) return;
        if (view.Kind == GalleryViewKind.ItemHeld) _inventory.RemoveItem();
        else item.SetActive(false);
    }

    SceneObject? Item(string picture) =>
        _byPicture.TryGetValue(picture, out var item) && !item.IsDestroyed ? item : null;

    void Look(Vector3 eye, Vector3 target)
    {
        _player.Transform.SetPositionAndRotation(new Vector3(eye.X, eye.Y - 1.6f, eye.Z), Quaternion.Identity);
        var t = _camera.Transform;
        t.Position = eye;
        t.LookAt(target);
    }

    static float HalfHeight(SceneObject item)
    {
        var box = item.GetComponent<BoxCollider>();
        return box == null ? 0.05f : MathF.Max(0.01f, box.size.Y * item.Transform.LossyScale.Y * 0.5f);
    }
}
