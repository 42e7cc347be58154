using System.Numerics;
using Vemra.Engine;

namespace Vemra.Engine.Tests.Sound;

public class AudioSourceTests
{
    // Inverse rolloff: min/d up to the maximum distance; a sound fully to one side loses 75% in the far ear.
    [Theory]
    [InlineData(0f, 0f, 0.5f, 0f, AudioRolloff.Inverse, 1f, 1f)]         // inside the minimum distance, ahead
    [InlineData(0f, 0f, 4f, 0f, AudioRolloff.Inverse, 0.25f, 0.25f)]     // ahead: no pan
    [InlineData(4f, 0f, 0f, 0f, AudioRolloff.Inverse, 0.0625f, 0.25f)]   // to the right
    [InlineData(-4f, 0f, 0f, 0f, AudioRolloff.Inverse, 0.25f, 0.0625f)]  // to the left
    [InlineData(4f, 0f, 0f, 180f, AudioRolloff.Inverse, 0.25f, 0.0625f)] // to the right of the world, behind a listener turned round: left ear
    [InlineData(0f, 0f, 60f, 0f, AudioRolloff.Inverse, 1f / 30f, 1f / 30f)] // past the maximum distance the gain holds
    [InlineData(0f, 0f, 15.5f, 0f, AudioRolloff.Linear, 0.5f, 0.5f)]     // linear: half way from min to max
    [InlineData(0f, 0f, 40f, 0f, AudioRolloff.Linear, 0f, 0f)]           // linear: silent past the maximum
    public void Positional_sound_fades_with_distance_and_pans_to_its_side(float x, float y, float z, float listenerYaw, AudioRolloff rolloff, float left, float right)
    {
        var f = new AudioFixture();
        f.Listener.Transform.Rotation = MathX.FromEuler(0, listenerYaw, 0);
        var s = f.Source(new Vector3(x, y, z));
        s.rolloff = rolloff;
        s.Play();
        var (l, r) = f.Mix();
        Assert.Equal(left, l, 4);
        Assert.Equal(right, r, 4);
    }

    [Fact]
    public void Spatial_blend_mixes_between_flat_and_positional_and_the_listener_follows_its_object()
    {
        var f = new AudioFixture();
        var flat = f.Source(new Vector3(100, 0, 0), spatialBlend: 0f);
        flat.Play();
        Assert.Equal((1f, 1f), f.Mix());
        flat.spatialBlend = 0.5f; // half flat (1), half positional at 100 m (1/30, right)
        f.Mix();
        var (l, r) = f.Mix();
        Assert.Equal(0.5f + 0.5f * (1f / 30f) * 0.25f, l, 4);
        Assert.Equal(0.5f + 0.5f * (1f / 30f), r, 4);

        flat.spatialBlend = 1f;
        f.Listener.Transform.Position = new Vector3(100, 0, -0.5f);
        f.Mix();
        Assert.Equal((1f, 1f), f.Mix());
    }

    [Fact]
    public void One_shot_at_a_point_puts_its_object_away_when_it_ends()
    {
        var f = new AudioFixture();
        var source = Audio.PlayAtPoint(f.Scene, AudioFixture.Dc + "_half", new Vector3(0, 0, 2));
        Assert.NotNull(source);
        Assert.Equal(new Vector3(0, 0, 2), source!.Transform.Position);
        f.Runtime.Frames(29, 1f / 60f); // 0.483 s of 0.5
        Assert.True(source.IsPlaying);
        Assert.NotNull(f.Scene.Find("One shot audio"));
        f.Runtime.Frames(2, 1f / 60f); // the sound ends in this frame's end, and its object is put away
        Assert.False(source.IsPlaying);
        Assert.Null(f.Scene.Find("One shot audio"));
        Assert.False(source.Object.ActiveSelf);
        Assert.Equal(0, f.System.VoiceCount);

        Assert.Null(Audio.PlayAtPoint(f.Scene, "no_such_sound", Vector3.Zero));
        f.Runtime.Frames(1);
        Assert.Null(f.Scene.Find("One shot audio"));
        Assert.True(f.Runtime.Log.Contains("no sound named \"no_such_sound\""));
    }

    [Fact]
    public void A_put_away_one_shot_source_plays_the_next_sound_afresh_where_it_is_asked_for()
    {
        var f = new AudioFixture();
        var first = Audio.PlayAtPoint(f.Scene, AudioFixture.Dc + "_half", new Vector3(-4, 0, 0))!;
        // A caller's changes to the source it was handed do not carry over to the next one-shot.
        first.loop = true;
        first.pitch = 2f;
        first.mixerGroup = "Interface";
        first.Stop();
        f.Runtime.Frames(1);
        Assert.False(first.Object.ActiveSelf);

        var again = Audio.PlayAtPoint(f.Scene, AudioFixture.Dc, new Vector3(4, 0, 0), volume: 0.5f)!;
        Assert.Same(first, again);
        Assert.True(again.Object.ActiveInHierarchy);
        Assert.Same(again.Object, f.Scene.Find("One shot audio"));
        var (l, r) = f.Mix();
        Assert.Equal(0.5f * 0.0625f, l, 4); // positional again: 4 m to the right, inverse rolloff
        Assert.Equal(0.5f * 0.25f, r, 4);
        var names = new List<string>();
        f.System.GetPlaying(again, names);
        Assert.Equal([AudioFixture.Dc], names);

        // Two at once need two sources; both are put away once they end.
        var other = Audio.PlayAtPoint(f.Scene, AudioFixture.Dc + "_half", Vector3.Zero)!;
        Assert.NotSame(again, other);
        f.Runtime.Frames(120, 1f / 60f);
        Assert.False(again.Object.ActiveSelf);
        Assert.False(other.Object.ActiveSelf);
        Assert.Equal(0, f.System.VoiceCount);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_main_clip_and_stop_stops_them_all()
    {
        var f = new AudioFixture();
        var s = f.Source(Vector3.Zero, spatialBlend: 0f, clip: AudioFixture.Dc + "_half");
        s.volume = 0.25f;
        s.PlayOneShot(AudioFixture.Dc);
        s.PlayOneShot(AudioFixture.Dc, 0.5f);
        Assert.Equal(2, f.System.VoiceCount);
        Assert.Equal(0.25f * 1.5f, f.Mix().left, 5);
        s.Play();
        s.Play(); // the main clip restarts; one-shots go on
        Assert.Equal(3, f.System.VoiceCount);
        Assert.Equal(0.25f * 2.5f, f.Mix().left, 5);

        f.Runtime.Frames(36, 1f / 60f); // 0.6 s: the half-second main clip has ended, the one-shots play on
        Assert.True(s.IsPlaying);
        Assert.Equal(2, f.System.VoiceCount);
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, f.Mix().left);
    }

    [Fact]
    public void A_source_that_is_busy_reports_playing_until_its_last_one_shot_ends()
    {
        var f = new AudioFixture();
        var s = f.Source(Vector3.Zero, clip: AudioFixture.Dc);
        s.loop = true;
        s.PlayOneShot(AudioFixture.Dc + "_half");
        f.Runtime.Frames(60, 1f / 60f);
        Assert.False(s.IsPlaying);
        s.Play();
        f.Runtime.Frames(600, 1f / 60f); // a looping main clip plays on
        Assert.True(s.IsPlaying);
        s.Object.SetActive(false); // a disabled source falls silent
        Assert.False(s.IsPlaying);
    }

    [Theory]
    [InlineData("", false, false)]
    [InlineData("World", false, false)]
    [InlineData("Interface", false, true)]
    [InlineData("", true, true)]
    public void While_paused_world_sounds_hold_and_interface_sounds_play_on(string group, bool ignorePause, bool endsWhilePaused)
    {
        var f = new AudioFixture();
        var s = f.Source(Vector3.Zero, clip: AudioFixture.Dc + "_half");
        s.mixerGroup = group;
        s.ignorePause = ignorePause;
        s.Play();
        f.Runtime.Clock.TimeScale = 0f;
        f.Mix();
        f.Runtime.Frames(60, 1f / 60f);
        Assert.Equal(!endsWhilePaused, s.IsPlaying);
        Assert.Equal(0f, f.Mix().left); // held sounds are silent while paused, ended ones are gone
        if (!endsWhilePaused) Assert.Equal(0f, s.Time);
        f.Runtime.Clock.TimeScale = 1f;
        if (!endsWhilePaused) Assert.Equal(1f, f.Mix().left, 4); // and go on from where they were
        f.Runtime.Frames(60, 1f / 60f);
        Assert.False(s.IsPlaying);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(2f, false)] // twice the rate: the half-second sound is over after the first quarter second
    public void Play_on_start_and_the_main_clip_ends_on_the_frame_clock_without_a_device(float pitch, bool playingAfterFirstFrame)
    {
        var f = new AudioFixture();
        var s = f.Source(Vector3.Zero, clip: AudioFixture.Dc + "_half");
        s.playOnStart = true;
        s.pitch = pitch;
        f.Runtime.Frames(1, 0.25f);
        Assert.Equal(playingAfterFirstFrame, s.IsPlaying);
        if (s.IsPlaying) Assert.Equal(0.25f * pitch, s.Time, 4);
        f.Runtime.Frames(1, 0.25f);
        Assert.False(s.IsPlaying);
    }
}
