using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game.Tests.World;

/// <summary>Cupboard doors, drawers and chest lids opened by looking at them with the take button held.</summary>
public class FurnitureTests
{
    sealed class Room
    {
        public readonly WorldRig Rig;
        public cekmece Furniture = null!;
        public FixedButton Take = null!;
        public UiImage Icon = null!;
        public SceneObject Piece = null!;

        /// <summary>One piece of furniture straight ahead at <paramref name="distance"/>, with the icon marker unless told.</summary>
        public Room(string tag, float distance = 1.5f, bool marker = true)
        {
            Rig = new WorldRig(build: rig =>
            {
                // The keyboard's controls first, so a key held before a frame reaches the button within that frame.
                rig.Scene.CreateObject("Controls").AddComponent<DesktopControls>();
                var ui = rig.Scene.CreateObject("interaction");
                Icon = ui.AddComponent<UiImage>();
                var alma = rig.Scene.CreateObject("alma");
                Take = alma.AddComponent<FixedButton>();
                alma.AddComponent<ButtonControll>().Name = "Interact";
                Furniture = rig.Scene.CreateObject("Furniture").AddComponent<cekmece>();
                Furniture.kamera = rig.Camera;
                Furniture.icon1 = Icon;
                Furniture.alma = Take;
                Furniture.openSound = "door_creak";
                Furniture.closeSound = "door_close";
                Furniture.draweropen = "drawer_slide";
                Furniture.drawerclose = "drawer_close";
                Furniture.locked = "door_locked";
                Piece = rig.Ahead("piece", distance, tag);
                if (marker) Piece.AddComponent<iconcikma>();
            });
            Rig.Frames(1);
        }

        public float X => Piece.Transform.LocalPosition.X;
        public Quaternion Rotation => Piece.Transform.LocalRotation;
        public string Sounds => Rig.Playing(Rig.Body);

        /// <summary>Holds the use key (E), which holds the take button, or lets it go.</summary>
        public void Hold(bool held) => Rig.Runtime.Input.SetKey(Key.E, held);

        /// <summary>Holds the use key for one frame.</summary>
        public void Press()
        {
            Hold(true);
            Rig.Frames(1);
            Hold(false);
        }

        public void Wait(float seconds) => Rig.Runtime.Advance(seconds, WorldRig.Dt);
    }

    static float Degrees(Quaternion a, Quaternion b) => MathX.Angle(a, b);

    public static TheoryData<string, float> Drawers => new()
    {
        { "dolap2", -0.3f },
        { "cekmece", -0.3f },
        { "cekmece2", -0.25f },
        { "yeni12", 0.25f },   // a negative step: it slides out along +x
        { "yeni18", 0.25f },
        { "cekmece6", 0.25f },
    };

    [Theory]
    [MemberData(nameof(Drawers))]
    public void A_drawer_slides_out_in_ten_steps_and_back_on_the_next_press(string tag, float travel)
    {
        var r = new Room(tag);
        float start = r.X;

        r.Press();
        Assert.Equal("drawer_slide", r.Sounds);
        Assert.Equal(start + travel / 10, r.X, 4); // the first step at once
        r.Wait(0.1f);
        Assert.InRange(MathF.Abs(r.X - start), 0.25f * MathF.Abs(travel), 0.75f * MathF.Abs(travel));
        r.Wait(0.4f);
        Assert.Equal(start + travel, r.X, 4);

        r.Wait(0.6f); // past the cooldown
        r.Press();
        Assert.Contains("drawer_close", r.Sounds);
        r.Wait(0.5f);
        Assert.Equal(start, r.X, 4);
    }

    public static TheoryData<string, float, float, float> Hinges => new()
    {
        { "dolap", 0, 100, 0 },
        { "yeni23", 0, 100, 0 },
        { "dolap1", 0, -100, 0 },
        { "dd3", 0, -100, 0 },
    };

    [Theory]
    [MemberData(nameof(Hinges))]
    public void A_cupboard_door_turns_open_and_back_to_the_identity(string tag, float x, float y, float z)
    {
        var r = new Room(tag);
        var open = MathX.FromEuler(x, y, z);

        r.Press();
        Assert.Equal("door_creak", r.Sounds);
        r.Wait(0.5f);
        float half = Degrees(r.Rotation, Quaternion.Identity);
        Assert.InRange(half, 60f, 99f); // easing out: most of the way after half a second, not there yet
        r.Wait(2.5f);
        Assert.True(Degrees(r.Rotation, open) < 0.2f);

        r.Press();
        Assert.Contains("door_close", r.Sounds);
        r.Wait(3f);
        Assert.True(Degrees(r.Rotation, Quaternion.Identity) < 0.2f);
    }

    [Fact]
    public void A_held_button_moves_the_piece_once_and_a_new_press_after_the_cooldown_moves_it_back()
    {
        var r = new Room("dolap2");
        float start = r.X;
        r.Hold(true);
        r.Wait(2.5f);
        Assert.Equal(-0.3f, r.X - start, 4); // held on: out once, never back in

        r.Hold(false);
        r.Rig.Frames(1);
        r.Press();
        r.Wait(0.5f);
        Assert.Equal(0f, r.X - start, 4);

        // A tap inside the cooldown is not kept for later.
        r.Press();
        r.Wait(1.5f);
        Assert.Equal(0f, r.X - start, 4);
    }

    [Fact]
    public void A_press_held_through_the_cooldown_moves_the_piece_when_the_cooldown_ends()
    {
        var r = new Room("dolap2");
        float start = r.X;
        r.Press();
        r.Wait(0.5f);
        r.Hold(true);
        r.Wait(0.4f);
        Assert.Equal(-0.3f, r.X - start, 4);
        r.Wait(0.6f);
        Assert.Equal(0f, r.X - start, 4);
    }

    [Fact]
    public void A_locked_chest_rattles_while_held_without_a_cooldown_and_opens_once_unlocked()
    {
        var r = new Room("sandık");
        var key = r.Rig.Scene.CreateObject("sandikanahtar1").AddComponent<KeyCode>();
        key.doorScript = r.Furniture;

        float rattle = SoundBank.Of(r.Rig.Runtime).Get("door_locked")!.Length;
        r.Hold(true);
        r.Rig.Frames(1);
        Assert.Equal("door_locked", r.Sounds);
        Assert.Equal(0f, r.Furniture.nextfiretime);
        r.Rig.Frames(5);
        Assert.Equal("door_locked", r.Sounds); // one rattle at a time
        r.Wait(rattle + 0.1f);
        Assert.Equal("door_locked", r.Sounds); // the first has ended: held, it rattles again at once
        Assert.Equal(Quaternion.Identity, r.Rotation);
        r.Hold(false);
        r.Wait(rattle + 0.1f);
        Assert.Equal("", r.Sounds);

        key.Unlock();
        r.Hold(true);
        r.Rig.Frames(1);
        float pressed = r.Rig.Runtime.Clock.Time;
        Assert.Equal("door_creak", r.Sounds);
        Assert.Equal(pressed + 2f, r.Furniture.nextfiretime, 4);
        r.Wait(3f);
        Assert.True(Degrees(r.Rotation, MathX.FromEuler(0, 0, -100)) < 1f, "held on, the lid stays open");
        r.Hold(false);
        r.Rig.Frames(1);
        r.Press();
        Assert.Contains("door_close", r.Sounds);
    }

    [Theory]
    [InlineData("Unlock", "sandık", true)]
    [InlineData("Unlock1", "sandık1", true)]
    [InlineData("Unlock", "sandık1", false)]
    [InlineData("Unlock1", "sandık", false)]
    [InlineData("Unlock2", "sandık", false)]   // the cupboard key opens no chest
    [InlineData("Unlock2", "sandık1", false)]
    public void Each_key_opens_its_own_chest(string operation, string tag, bool opens)
    {
        var r = new Room(tag);
        var key = r.Rig.Scene.CreateObject("key").AddComponent<KeyCode>();
        key.doorScript = r.Furniture;
        typeof(KeyCode).GetMethod(operation)!.Invoke(key, null);

        r.Press();
        r.Wait(3f);

        Assert.Equal(opens, Degrees(r.Rotation, MathX.FromEuler(0, 0, -100)) < 0.2f);
        Assert.Equal(!opens, r.Furniture.nextfiretime == 0f); // a locked chest starts no cooldown
    }

    [Fact]
    public void The_drawer_cekmece6_keeps_its_own_flag_beside_the_cupboard_dolap()
    {
        var r = new Room("dolap");
        var drawer = r.Rig.Scene.CreateObject("drawer");
        drawer.Tag = "cekmece6";
        drawer.Transform.Position = WorldRig.Eye + new Vector3(2, 0, 1.75f);
        drawer.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        r.Rig.Frames(1);

        r.Press(); // the cupboard door opens
        r.Wait(1.1f);
        r.Rig.Camera.Transform.LookAt(drawer.Transform.Position);
        float start = drawer.Transform.LocalPosition.X;
        r.Press();
        r.Wait(0.5f);

        Assert.Contains("drawer_slide", r.Sounds);
        Assert.Equal(start + 0.25f, drawer.Transform.LocalPosition.X, 4); // out, not pushed into the carcass

        r.Wait(0.6f);
        r.Rig.Camera.Transform.LookAt(r.Piece.Transform.Position);
        r.Press(); // and the cupboard door still closes on its next press
        r.Wait(3f);
        Assert.True(Degrees(r.Rotation, Quaternion.Identity) < 0.2f);
    }

    [Fact]
    public void A_second_press_during_a_turn_takes_over_and_the_door_reaches_its_pose()
    {
        var r = new Room("dolap");
        // At 10 frames a second the turn is far from done when the cooldown lets a second press through.
        r.Hold(true);
        r.Rig.Runtime.Frames(1, 0.1f);
        r.Hold(false);
        r.Rig.Runtime.Frames(10, 0.1f);
        r.Hold(true);
        r.Rig.Runtime.Frames(1, 0.1f);
        r.Hold(false);
        float midway = Degrees(r.Rotation, Quaternion.Identity);
        Assert.InRange(midway, 1f, 99f);

        r.Rig.Runtime.Frames(100, 0.1f);
        Assert.True(Degrees(r.Rotation, Quaternion.Identity) < 0.2f, $"stuck at {Degrees(r.Rotation, Quaternion.Identity)}°");
    }

    public static TheoryData<float, string, bool, bool, bool, bool> Reach => new()
    {
        // distance, tag, marker on it, icon before, icon after, moves
        { 3.5f, "dolap2", true, true, false, false }, // beyond reach: nothing moves, and nothing usable is in view
        { 3.5f, "dolap2", true, false, false, false },
        { 2.9f, "dolap2", true, false, true, true },
        { 2f, "masa", true, false, true, false },      // a tag no row knows only updates the icon
        { 2f, "masa", false, true, false, false },
    };

    [Theory]
    [MemberData(nameof(Reach))]
    public void Reach_and_tags_decide_what_moves_and_the_icon(float distance, string tag, bool marker, bool before, bool after, bool moves)
    {
        var r = new Room(tag, distance, marker);
        r.Icon.Enabled = before;
        float start = r.X;

        r.Press();
        r.Wait(0.5f);

        Assert.Equal(after, r.Icon.Enabled);
        Assert.Equal(moves, r.X != start);
        Assert.Equal(moves ? "drawer_slide" : "", r.Sounds);
    }

    [Fact]
    public void A_drawer_removed_while_sliding_ends_its_motion()
    {
        var r = new Room("dolap2");
        r.Press();
        r.Rig.Scene.Destroy(r.Piece);
        r.Wait(0.5f); // would throw on the removed object otherwise (hook errors rethrow here)
        Assert.True(r.Piece.IsDestroyed);
    }
}
