/*
 * Checks that a button's click list can start a sequence method on another object, and that the
 * sequence lives and dies with that target, not with the button.
 */
namespace Vemra.Engine.Tests.Core;

public class EventListSequenceTests
{
    public sealed class Steps : Component
    {
        public readonly List<string> seen = new();

        /// <summary>
        /// Records one entry before the wait and one after it, so the list shows how far each run
        /// got.
        /// </summary>
        public IEnumerator<Wait> Walk(string name)
        {
            seen.Add(name + " 0");
            yield return Wait.Seconds(1f);
            seen.Add(name + " 1");
        }
    }

    [Fact]
    public void A_scene_call_to_an_operation_that_makes_a_sequence_starts_it_on_the_target_which_owns_it()
    {
        var scene = TestRuntime.Scene(out var runtime);
        var target = scene.CreateObject("Target").AddComponent<Steps>();
        var button = scene.CreateObject("Button").AddComponent<Button>();
        var call = button.onClick.Add(target, nameof(Steps.Walk));
        call.ArgKind = EventArgKind.String;
        call.StringArg = "a";

        // The target owns it: hiding the button does not end it, hiding the target does.
        button.Click();
        Assert.Equal(new[] { "a 0" }, target.seen);
        button.Object.SetActive(false);
        runtime.Advance(1.05f);
        Assert.Equal(new[] { "a 0", "a 1" }, target.seen);

        button.Object.SetActive(true);
        button.Click();
        target.Object.SetActive(false);
        // The second run is still inside its one-second wait when the target is hidden, so its
        // closing "a 1" never arrives, although time moves past it.
        runtime.Advance(1.05f);
        Assert.Equal(new[] { "a 0", "a 1", "a 0" }, target.seen);
    }
}
