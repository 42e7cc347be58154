using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game.Tests.Items;

public class ToolSequenceTests
{
    static ParticleEmitter Emitter(SceneObject obj)
    {
        var e = obj.AddComponent<ParticleEmitter>();
        e.playing = false;
        return e;
    }

    /// <summary>Sets up what a tool's sequence touches and says whether its middle step has happened.</summary>
    static Func<bool> Prepare(SceneObject target)
    {
        switch (target.Tag)
        {
            case "tas":
                var dust = Emitter(target.Parent!.GetChild(3));
                return () => dust.playing;
            case "kalas":
                var body = target.AddComponent<Body>();
                body.isKinematic = true;
                return () => !body.isKinematic;
            default:
                var fire = target.GetChild(0);
                return () => fire.ActiveSelf;
        }
    }

    // tool × target: when the middle step happens and when the target is gone, in seconds after the press.
    [Theory]
    [InlineData("kazma", "tas", 4f, 4.2f)]
    [InlineData("ScrewdriverUse", "kalas", 2f, 2.5f)]
    [InlineData("molotof", "molotof", 3f, 10f)]
    public void A_tool_holds_the_hands_through_its_sequence_and_frees_them_at_the_end(string tool, string tag, float middle, float gone)
    {
        var f = new ItemsFixture();
        var target = f.Target(tag);
        var middleDone = Prepare(target);
        var obj = f.Hold(tool);
        var item = obj.GetComponent<Item>()!;
        f.Press();
        f.Frames(1);
        float start = f.Time;
        f.Press(false);

        Assert.True(f.HandClips(0).IsPlayingClip(tool));
        Assert.False(item.kazmabool);
        Assert.False(f.Icon.Enabled);
        Assert.False(f.DropButton.Enabled);

        f.Advance(middle - 0.06f);
        Assert.False(middleDone());
        f.Advance(0.12f);
        Assert.True(middleDone());
        Assert.True(target.ActiveSelf);

        // Each wait ends in the frame after its time is up, so the steps may come a frame or two late.
        f.Advance(start + gone - 0.06f - f.Time);
        Assert.True(target.ActiveSelf);
        Assert.False(f.DropButton.Enabled);
        f.Advance(0.12f);
        Assert.False(target.ActiveSelf);
        Assert.True(item.kazmabool);
        Assert.False(f.Icon.Enabled); // nothing usable is left in view
        Assert.True(f.DropButton.Enabled);
        Assert.Same(obj, f.Inventory.CurrentItem);
    }

    // The alchemy table takes its ingredients even while a tool is at work; nothing else does.
    [Theory]
    [InlineData("camsise", "simya", true)]
    [InlineData("mum1", "yuva", false)]
    [InlineData("kablo", "kabloyuva", false)]
    public void While_a_tool_is_at_work_only_the_alchemy_table_takes_an_item(string held, string tag, bool taken)
    {
        var f = new ItemsFixture();
        var stone = f.Target("tas");
        Prepare(stone);
        f.Hold("kazma");
        f.Press();
        f.Frames(1);
        f.Press(false);

        // The pickaxe goes (as a drop key would let it) and a plain object without rules of its own is taken.
        f.Inventory.DropItem();
        stone.Transform.Position += new Vector3(0, 0, 10);
        f.Advance(1.5f);
        Assert.True(stone.ActiveSelf, "the stone is still being broken");
        var target = f.Target(tag);
        var obj = f.Hold(held, withItem: false);
        f.Press();
        f.Frames(2);

        Assert.Equal(taken, obj.IsDestroyed);
        Assert.Equal(taken, f.Lines[0].Enabled);
        Assert.False(target.GetChild(0).ActiveSelf);
    }

    static SceneObject Tree(ItemsFixture f, bool marker = true)
    {
        var tree = f.Target("agac", "tree", marker);
        tree.AddComponent<CapsuleCollider>();
        tree.GetChild(0).SetActive(true);
        Emitter(tree.GetChild(4));
        return tree;
    }

    [Fact]
    public void With_one_item_in_the_house_a_tree_takes_two_cuts_and_then_falls()
    {
        var f = new ItemsFixture();
        var tree = Tree(f);
        var capsule = tree.GetComponent<CapsuleCollider>()!;
        f.Hold("balta");
        f.Press();
        f.Frames(1);
        float start = f.Time;

        f.Advance(0.85f);
        Assert.True(tree.GetChild(4).GetComponent<ParticleEmitter>()!.playing);
        f.Advance(start + 4.1f - f.Time);
        Assert.True(tree.GetChild(1).ActiveSelf);
        Assert.False(tree.GetChild(2).ActiveSelf);
        Assert.False(capsule.Enabled);

        // Still held and still looked at: the second cut follows at once and takes as long.
        f.Advance(3.9f);
        Assert.False(tree.GetChild(2).ActiveSelf);
        f.Advance(0.2f);
        Assert.True(tree.GetChild(2).ActiveSelf);
        f.Press(false);
        Assert.True(MathX.Angle(Quaternion.Identity, tree.Transform.LocalRotation) > 0f, "the fall has begun");

        f.Advance(25f);
        Assert.True(Item.SameRotation(MathX.FromEuler(-90, 0, 0), tree.Transform.LocalRotation));
        for (int i = 0; i < 3; i++) Assert.False(tree.GetChild(i).ActiveSelf);
        Assert.True(tree.GetChild(3).ActiveSelf);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(25)]
    public void A_felled_tree_eases_down_in_the_same_time_at_any_frame_rate(int fps)
    {
        var f = new ItemsFixture();
        var tree = Tree(f);
        tree.GetChild(1).SetActive(true);
        f.Hold("balta");
        f.Press();
        f.Frames(1);
        f.Press(false);
        f.Advance(4.1f);
        Assert.True(tree.GetChild(2).ActiveSelf);
        float fallStart = f.Time;

        float dt = 1f / fps;
        float halfway = float.NaN;
        while (!tree.GetChild(3).ActiveSelf && f.Time < fallStart + 40f)
        {
            f.Runtime.Frame(dt);
            if (float.IsNaN(halfway) && MathX.Angle(Quaternion.Identity, tree.Transform.LocalRotation) >= 45f) halfway = f.Time - fallStart;
        }
        // 45 of 90 degrees after ln 2 / 0.3 seconds; the end when within 0.16 degrees, then 1.2 seconds more.
        Assert.Equal(MathF.Log(2f) / 0.3f, halfway, 0.15f);
        Assert.Equal(21.07f + 1.2f, f.Time - fallStart, 0.3f);
    }

    [Fact]
    public void Other_items_in_the_house_do_not_cut_with_the_held_axe_so_one_press_is_one_cut()
    {
        var f = new ItemsFixture();
        var tree = Tree(f);
        f.Pickup("kurek");
        f.Pickup("kazma", withItem: true, at: new Vector3(3, 0.1f, -3));
        f.Hold("balta");
        f.Press();
        f.Frames(1);
        f.Press(false);
        f.Advance(4.1f);
        Assert.True(tree.GetChild(1).ActiveSelf);
        Assert.False(tree.GetChild(2).ActiveSelf);
        f.Advance(5f);
        Assert.True(Item.SameRotation(Quaternion.Identity, tree.Transform.LocalRotation), "still standing after one cut");
    }

    [Fact]
    public void After_a_cut_the_icon_stays_away_from_an_unmarked_tree()
    {
        var f = new ItemsFixture();
        Tree(f, marker: false);
        f.Hold("balta");
        f.Press();
        f.Frames(1);
        f.Press(false);
        f.Advance(3.5f);
        // Looking away into nothing leaves the icon as the cut's end sets it.
        f.Camera.LocalRotation = MathX.FromEuler(-80, 0, 0);
        f.Advance(1f);
        Assert.False(f.Icon.Enabled);
        Assert.True(f.DropButton.Enabled);
    }
}
