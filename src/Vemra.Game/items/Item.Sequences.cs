using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game;

public sealed partial class Item
{
    // A tool in use holds the hands: no other rule of this item fires, and neither the icon nor the drop button shows.
    // The icon comes back by itself once the rules match again.
    void BeginTool()
    {
        kazmabool = false;
        _icon.ClearItemUse();
        envanter.ShowDropButton(false);
    }

    void EndTool()
    {
        envanter.ShowDropButton(true);
        kazmabool = true;
    }

    IEnumerator<Wait> taskazma(SceneObject stone)
    {
        BeginTool();
        yield return Wait.Seconds(4f);
        stone.Parent!.GetChild(3).GetComponent<ParticleEmitter>()!.Play();
        yield return Wait.Seconds(0.2f);
        stone.SetActive(false);
        EndTool();
    }

    IEnumerator<Wait> kalas(SceneObject plank)
    {
        BeginTool();
        yield return Wait.Seconds(2f);
        plank.GetComponent<Body>()!.isKinematic = false;
        yield return Wait.Seconds(0.5f);
        plank.SetActive(false);
        EndTool();
    }

    IEnumerator<Wait> kapiyanmasi(SceneObject door)
    {
        BeginTool();
        yield return Wait.Seconds(3f);
        door.GetChild(0).SetActive(true);
        yield return Wait.Seconds(7f);
        door.SetActive(false);
        EndTool();
    }

    // Each cut shows a cut mark; the cut that finds the first mark already there shows the second and fells the tree.
    IEnumerator<Wait> agackesme(SceneObject tree)
    {
        BeginTool();
        yield return Wait.Seconds(0.8f);
        tree.GetChild(4).GetComponent<ParticleEmitter>()!.Play();
        yield return Wait.Seconds(3.2f);
        var mark1 = tree.GetChild(1);
        var mark2 = tree.GetChild(2);
        if (mark1.ActiveInHierarchy) mark2.SetActive(true);
        else mark1.SetActive(true);
        if (mark1.ActiveInHierarchy && mark2.ActiveInHierarchy) StartSequence(agacdusme(tree, doorClose));
        tree.GetComponent<CapsuleCollider>()!.Enabled = false;
        EndTool();
    }

    // The fall eases out by a fixed share of the remaining turn per second, so it lasts the same at any frame rate.
    IEnumerator<Wait> agacdusme(SceneObject tree, Quaternion fallen)
    {
        var t = tree.Transform;
        while (!SameRotation(t.LocalRotation, fallen))
        {
            t.LocalRotation = MathX.Slerp(t.LocalRotation, fallen, 0.3f * Clock.DeltaTime);
            yield return Wait.NextFrame;
        }
        yield return Wait.Seconds(1.2f);
        tree.GetChild(0).SetActive(false);
        tree.GetChild(1).SetActive(false);
        tree.GetChild(2).SetActive(false);
        tree.GetChild(3).SetActive(true);
        tree.GetComponent<CapsuleCollider>()!.Enabled = false;
    }

    internal static bool SameRotation(Quaternion a, Quaternion b) => MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f) > 0.999999f;

    // The chest keys carry the furniture's key component; it is reached by name, the way a scene's event list reaches
    // an operation, so the items do not depend on the furniture's code.
    static void CallKeyCode(SceneObject key, string operation)
    {
        var comps = key.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i].GetType().Name != "KeyCode") continue;
            var call = new EventCall { Target = comps[i], Method = operation };
            call.Resolve()?.Invoke(comps[i], null);
            return;
        }
    }
}
