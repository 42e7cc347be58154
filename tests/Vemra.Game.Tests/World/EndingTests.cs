/*
 * Builds a small altar scene in code and checks when its trigger plays the task text, starts the
 * ending and shows the win screen. The Altar helper wires the scene; Fill switches candles on,
 * Hold puts an item in the hand, and Enter and Leave move a walker into and out of the trigger
 * box, running frames so the trigger can react. The tests then read active flags, playing clips
 * and the clock's time scale.
 */
using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game.Tests.World;

/// <summary>The altar: the task text once the three candle spots are filled, and the ending with the big book in hand.</summary>
public class EndingTests
{
    /// <summary>
    /// The walker that carries the tag is separate from the rig's player, which has the inventory,
    /// so a test can change who enters without changing what is held.
    /// </summary>
    sealed class Altar
    {
        public readonly WorldRig Rig;
        public mumtrigger Trigger = null!;
        public Inventory Hand = null!;
        public ClipPlayer HandClips = null!;
        public ClipPlayer Task = null!;
        public SceneObject Enemy = null!, Canvas = null!, Win = null!, Character = null!, Look = null!;
        public SceneObject[] Plates = new SceneObject[3];
        public SceneObject Walker = null!;

        public Altar(string walkerTag = "Player")
        {
            // The callback works on its own rig parameter because the Rig field has no value until
            // the constructor returns.
            Rig = new WorldRig(build: rig =>
            {
                var s = rig.Scene;
                var anchor = s.CreateObject("HandAnchor", rig.Player);
                HandClips = anchor.AddComponent<ClipPlayer>();
                Hand = rig.Player.AddComponent<Inventory>();
                Hand.handsPos = new[] { anchor.Transform };
                Enemy = s.CreateObject("Enemy");
                Enemy.SetActive(false);
                Canvas = s.CreateObject("Canvas");
                Win = s.CreateObject("GameWin");
                Win.SetActive(false);
                Character = s.CreateObject("Character");
                Character.Transform.Position = new Vector3(0, 0, 30);
                Look = s.CreateObject("AltarLook");
                Look.Transform.Position = new Vector3(3, 0, 34);
                var text = s.CreateObject("TaskText");
                text.AddComponent<UiTextMesh>();
                Task = text.AddComponent<ClipPlayer>();
                for (int i = 0; i < 3; i++)
                {
                    Plates[i] = s.CreateObject("Holder" + i);
                    s.CreateObject("Candle", Plates[i]).SetActive(false);
                }

                var altar = s.CreateObject("Altar");
                altar.Transform.Position = new Vector3(0, 1, 34);
                var box = altar.AddComponent<BoxCollider>();
                box.isTrigger = true;
                box.size = new Vector3(2, 2, 2);
                Trigger = altar.AddComponent<mumtrigger>();
                Trigger.dusman = Enemy;
                Trigger.canvas = Canvas;
                Trigger.karakter = Character;
                Trigger.look = Look;
                Trigger.gamewin = Win;
                Trigger.gorevyazi = Task;
                Trigger.plate1 = Plates[0];
                Trigger.plate2 = Plates[1];
                Trigger.plate3 = Plates[2];

                Walker = s.CreateObject("Walker");
                Walker.Tag = walkerTag;
                // The trigger box reaches from z 33 to 35, so a walker of radius 0.3 at z 40
                // starts well outside it.
                Walker.Transform.Position = new Vector3(0, 1, 40);
                Walker.AddComponent<Body>().isKinematic = true;
                Walker.AddComponent<SphereCollider>().radius = 0.3f;
            });
            // Two seconds is long enough for the clip to be still playing when a test looks for it
            // right after Enter.
            ClipLibrary.Of(Rig.Runtime).Add(new AnimationClip("buyukitap") { Length = 2f });
            Rig.Frames(1);
        }

        /// <summary>
        /// Switches on the candle under the first count holders. It switches none off, so Fill(3)
        /// after Fill(2) adds just the third.
        /// </summary>
        public void Fill(int count)
        {
            for (int i = 0; i < count; i++) Plates[i].GetChild(0).SetActive(true);
        }

        /// <summary>
        /// The new object gets no components, so its name is all that tells the trigger which item
        /// is held.
        /// </summary>
        public void Hold(string itemName) => Hand.CurrentItem = Rig.Scene.CreateObject(itemName);

        public void Enter()
        {
            Walker.Transform.Position = new Vector3(0, 1, 34);
            Rig.Frames(2);
        }

        public void Leave()
        {
            Walker.Transform.Position = new Vector3(0, 1, 40);
            Rig.Frames(2);
        }

        /// <summary>
        /// The enemy is built inactive and the ending switches it on, so its flag marks the start
        /// of the ending; the win screen follows later.
        /// </summary>
        public bool Ended => Enemy.ActiveSelf;
    }

    [Fact]
    public void The_task_text_plays_once_in_the_first_frame_all_three_spots_are_filled()
    {
        var a = new Altar();
        a.Fill(2);
        a.Rig.Frames(5);
        Assert.False(a.Trigger.yazi);
        Assert.False(a.Task.IsPlaying);

        a.Fill(3);
        a.Rig.Frames(1);
        Assert.True(a.Task.IsPlayingClip("gorevyazi"));
        Assert.True(a.Trigger.yazi);
        // Seven seconds outlast the clip, so a text still playing here would mean it had been
        // started again with the three spots still filled.
        a.Rig.Runtime.Advance(7f, WorldRig.Dt);
        Assert.False(a.Task.IsPlaying); // the shipped clip has ended and is not started again
        Assert.False(a.Task.Object.ActiveSelf);
    }

    /// <summary>
    /// The first row meets every condition and each later row spoils one of them. The Buyukitap row
    /// shows that letter case counts in the item name.
    /// </summary>
    public static TheoryData<int, string, string, bool> Entries => new()
    {
        // spots filled, held item, tag of who enters, the ending starts
        { 3, "buyukitap", "Player", true },
        { 2, "buyukitap", "Player", false },
        { 0, "buyukitap", "Player", false },
        { 3, "mum1", "Player", false },
        { 3, "", "Player", false },           // empty hand
        { 3, "Buyukitap", "Player", false },
        { 3, "buyukitap", "Enemy", false },
        { 3, "buyukitap", "Untagged", false },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void Only_the_player_with_the_book_and_three_spots_filled_starts_the_ending(int filled, string item, string tag, bool ends)
    {
        var a = new Altar(tag);
        a.Fill(filled);
        if (item != "") a.Hold(item);

        a.Enter();

        Assert.Equal(ends, a.Ended);
        Assert.Equal(!ends, a.Canvas.ActiveSelf);
        Assert.Equal(ends, a.HandClips.IsPlayingClip("buyukitap"));
        // Runs past the three-second wait, so the refused rows also prove that no win screen comes
        // late. Showing it stops the clock at scale 0.
        a.Rig.Runtime.Advance(3.5f, WorldRig.Dt);
        Assert.Equal(ends, a.Win.ActiveSelf);
        Assert.Equal(ends ? 0f : 1f, a.Rig.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Coming_back_after_filling_the_last_spot_starts_the_ending_and_faces_the_altar()
    {
        var a = new Altar();
        a.Fill(2);
        a.Hold("buyukitap");
        a.Enter();
        Assert.False(a.Ended);
        a.Leave();

        a.Fill(3);
        a.Enter();

        Assert.True(a.Ended);
        var toLook = Vector3.Normalize(a.Look.Transform.Position - a.Character.Transform.Position);
        // From (0, 0, 30) to (3, 0, 34) the unit direction is (0.6, 0, 0.8). A character still
        // facing along z would give 0.8, well under the bound.
        Assert.True(Vector3.Dot(a.Character.Transform.Forward, toLook) > 0.9999f);
    }

    [Fact]
    public void The_win_screen_waits_three_seconds_of_game_time_and_stands_still_in_a_pause()
    {
        var a = new Altar();
        a.Fill(3);
        a.Hold("buyukitap");
        a.Enter();

        a.Rig.Runtime.Advance(2.5f, WorldRig.Dt);
        a.Rig.Runtime.Clock.TimeScale = 0f; // paused
        // If these 5 seconds counted, the wait would be over. They do not, so the next 0.4 brings
        // the total to about 2.9, still short of three, and the last 0.2 to about 3.1.
        a.Rig.Runtime.Advance(5f, WorldRig.Dt);
        Assert.False(a.Win.ActiveSelf);

        a.Rig.Runtime.Clock.TimeScale = 1f;
        a.Rig.Runtime.Advance(0.4f, WorldRig.Dt);
        Assert.False(a.Win.ActiveSelf);
        a.Rig.Runtime.Advance(0.2f, WorldRig.Dt);
        Assert.True(a.Win.ActiveSelf);
        Assert.Equal(0f, a.Rig.Runtime.Clock.TimeScale);
    }
}
