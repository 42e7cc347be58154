using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game;

/// <summary>
/// Captions for the sounds that matter: the enemy's footsteps within hearing, doors, something knocked over or
/// broken, the enemy's shriek. Each shows what and where it came from ("[footsteps, above]") in the chosen language,
/// for a while, then fades. Shown only while the player's setting is on.
/// </summary>
public sealed class SoundCaptions : Component, ISoundWatcher
{
    /// <summary>The caption lines, newest at index 0.</summary>
    public List<UiText> lines = new();

    /// <summary>Whether captions show; the level's settings set it.</summary>
    public bool show;

    /// <summary>The enemy's footsteps are captioned within this distance of the ears.</summary>
    public float footstepHearing = 12f;

    /// <summary>Other sounds are captioned within this distance.</summary>
    public float hearing = 30f;

    /// <summary>A source this far above or below the ears is "above" or "below" (another floor).</summary>
    public float otherFloor = 2.2f;

    public float showSeconds = 2.5f;
    public float fadeSeconds = 1f;

    readonly List<(string text, float age)> _shown = new();

    protected override void OnEnabled() => Scene.System<AudioSystem>().AddWatcher(this);

    protected override void OnDisabled() => Scene.FindSystem<AudioSystem>()?.RemoveWatcher(this);

    /// <summary>The captions showing now, newest first.</summary>
    public int Count => _shown.Count;

    public string TextAt(int index) => _shown[index].text;

    public void OnSoundStarted(AudioSource source, string clip)
    {
        if (!show) return;
        int sound = CaptionTexts.SoundOf(clip);
        if (sound < 0) return;
        var ears = Scene.System<AudioSystem>().Listener?.Transform ?? Scene.MainCamera?.Transform;
        if (ears == null) return;
        var offset = source.Transform.Position - ears.Position;
        if (sound == CaptionTexts.Footsteps)
        {
            // Only the enemy's steps tell the player something; their own are heard as they walk.
            if (source.Object.GetComponentInParent<Enemy>() == null || offset.Length() > footstepHearing) return;
        }
        else if (offset.Length() > hearing) return;
        Add(CaptionTexts.Text(sound, Where(offset, ears), GameLanguage.IsTurkish(Runtime)));
    }

    int Where(Vector3 offset, Transform ears)
    {
        if (offset.Y > otherFloor) return CaptionTexts.Above;
        if (offset.Y < -otherFloor) return CaptionTexts.Below;
        var flat = new Vector2(offset.X, offset.Z);
        if (flat.LengthSquared() < 1e-6f) return CaptionTexts.Ahead;
        var forward = ears.Forward;
        var right = ears.Right;
        float ahead = Vector2.Dot(flat, Vector2.Normalize(new Vector2(forward.X, forward.Z)));
        float side = Vector2.Dot(flat, Vector2.Normalize(new Vector2(right.X, right.Z)));
        if (MathF.Abs(side) >= MathF.Abs(ahead)) return side > 0 ? CaptionTexts.Right : CaptionTexts.Left;
        return ahead > 0 ? CaptionTexts.Ahead : CaptionTexts.Behind;
    }

    void Add(string text)
    {
        // The same caption again (steps go on) is kept fresh rather than stacked.
        for (int i = 0; i < _shown.Count; i++)
            if (ReferenceEquals(_shown[i].text, text))
            {
                _shown.RemoveAt(i);
                break;
            }
        _shown.Insert(0, (text, 0f));
        if (_shown.Count > Math.Max(1, lines.Count)) _shown.RemoveAt(_shown.Count - 1);
        Draw();
    }

    protected override void OnFrame()
    {
        if (_shown.Count == 0) return;
        float dt = Clock.DeltaTime;
        for (int i = _shown.Count - 1; i >= 0; i--)
        {
            var (text, age) = _shown[i];
            age += dt;
            if (age >= showSeconds + fadeSeconds || !show) _shown.RemoveAt(i);
            else _shown[i] = (text, age);
        }
        Draw();
    }

    /// <summary>How opaque the caption at <paramref name="index"/> is: 1 while it shows, then down to 0 as it fades.</summary>
    public float AlphaAt(int index)
    {
        float age = _shown[index].age;
        return age <= showSeconds ? 1f : Math.Clamp(1f - (age - showSeconds) / fadeSeconds, 0f, 1f);
    }

    void Draw()
    {
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line == null) continue;
            if (i < _shown.Count)
            {
                line.SetText(_shown[i].text);
                var c = line.color;
                line.color = new Color(c.r, c.g, c.b, AlphaAt(i));
            }
            else line.SetText(ReadOnlySpan<char>.Empty);
        }
    }
}
