using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game.Runner;

/// <summary>The runner's character: steers sideways on the raw horizontal axis and reacts to what its trigger volume meets.</summary>
public sealed class PlayerMovm : Component
{
    /// <summary>Speed and trigger reactions.</summary>
    public GameControl GCscript = null!;

    /// <summary>The last input value.</summary>
    public float horizontal;

    /// <summary>Found on start on "GameControlObject"; says whether the run is active.</summary>
    public GameControl gamecontrol = null!;

    protected override void OnStart()
    {
        gamecontrol = Scene.Find("GameControlObject")!.GetComponent<GameControl>()!;
    }

    protected override void OnFrame()
    {
        if (!gamecontrol.isPlaying) return;
        horizontal = Runtime.Input.GetAxisRaw("Horizontal");
        float x = Transform.Position.X;
        // Past either edge only a move back towards the middle is allowed.
        bool move = (-6f < x && x < 6f) || (x >= -6f ? horizontal < 0 : horizontal > 0);
        if (move) Transform.Translate(new Vector3(horizontal * GCscript.playerSpeed * Clock.DeltaTime, 0, 0));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.Object;
        if (obj.CompareTag("Engel"))
        {
            Scene.Destroy(obj);
            GCscript.Drop();
        }
        else if (obj.CompareTag("Girl"))
        {
            Scene.Destroy(obj);
            GCscript.Collect();
        }
        else if (obj.CompareTag("Finish"))
        {
            GCscript.FinishMode();
        }
        else if (obj.CompareTag("LevelEnd"))
        {
            GameControl.AdvanceLevel(Runtime);
        }
        else if (obj.CompareTag("PassedGirls"))
        {
            Runtime.Log.Info("Passed Girls added");
            GCscript.passedGirls++;
        }
    }
}
