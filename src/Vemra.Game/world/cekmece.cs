/*
 * Moves furniture by tag: each frame a camera ray picks an object, the shared icon is told whether
 * that object is marked for it, and an accepted press looks the tag up in a table of motions. The
 * matching row names a bool field that remembers open or shut; the motion starts from its old
 * value, then the field flips. Motions run as sequences over later frames, one per object, while a
 * clock limit and a hold marker shared by all furniture decide when the next press counts. Keys
 * act from outside by setting the chest unlock flags, which are read at the moment of the press.
 */
using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game;

/// <summary>
/// Every cupboard door, drawer and chest lid of the house: a press of the take button (or the use key) opens or closes the
/// one looked at, once per press. The object's tag picks its motion and its open flag.
/// </summary>
#pragma warning disable CS8981 // the scene files know it by this name
public sealed class cekmece : Component
#pragma warning restore CS8981
{
    public Camera? kamera;
    public UiImage? icon1;
    public FixedButton? alma;
    public string openSound = "";
    public string closeSound = "";
    public string draweropen = "";
    public string drawerclose = "";
    public string locked = "";

    /// <summary>
    /// False is shut and true is open. A flag flips when its motion starts, so it tells where the
    /// piece is heading and not where it stands. A flag set without the matching pose makes the
    /// next press run the closing motion. The number in a row of the table picks the field through
    /// Flag.
    /// </summary>
    public bool status;
    public bool status1;
    public bool status2;
    public bool status3;
    public bool status4;
    public bool status5;
    public bool status6;
    public bool status7;
    public bool status8;
    public bool status9;
    public bool status10;
    public bool status11;
    public bool status12;
    public bool status13;
    public bool status14;
    public bool status15;
    public bool status16;
    public bool status17;
    public bool status18;
    public bool status19;
    public bool status20;
    public bool status21;
    public bool status22;
    public bool status23;
    public bool status24;
    public bool status25;
    public bool status26;
    public bool status27;
    public bool status28;
    public bool status29;
    public bool status30;
    public bool status31;
    public bool status32;
    public bool status33;
    public bool status34;
    public bool status35;
    public bool status36;
    public bool status37;
    public bool status38;
    public bool status39;
    public bool status40;
    public bool status41;
    public bool status42;
    public bool status43;
    public bool status44;
    public bool status45;
    public bool status46;
    public bool status47;
    public bool status48;
    public bool status49;
    public bool status50;
    public bool status51;
    public bool status52;
    public bool status53;
    public bool status54;
    public bool status55;
    public bool status56;
    public bool status57;
    public bool status58;
    public bool status59;
    public bool status60;
    public bool status61;
    public bool status62;
    public bool status63;
    public bool status64;
    public bool status65;
    public bool status66;
    public bool status67;
    public bool status68;
    public bool status69;
    public bool status70;
    public float cooldown = 1.0f;
    /// <summary>
    /// Scene clock time that must have passed before a press counts. It is one limit for all
    /// furniture, so opening a drawer also delays the door beside it.
    /// </summary>
    public float nextfiretime;
    /// <summary>
    /// Set by KeyCode and SpentKeyLock. The numbers run one ahead of the tags: the chest "sandık"
    /// waits for sandik1, and "sandık1" waits for sandik2.
    /// </summary>
    public bool sandik1;
    public bool sandik2;
    public bool sandik3;
    public AudioSource? audiosource;
    /// <summary>
    /// The four rotations are overwritten in OnStart, so values set in the scene have no effect.
    /// </summary>
    public Quaternion doorOpen;
    public Quaternion doorOpen1;
    public Quaternion doorOpen2;
    public Quaternion doorClose;

    const float RayLength = 30f;
    const float Reach = 3.0f;
    /// <summary>
    /// Share of the remaining angle covered per second, before the frame time is applied: at 60
    /// frames a second a door covers 4/60, about a fifteenth of what is left, each frame.
    /// </summary>
    const float TurnRate = 4f;
    const int DrawerSteps = 10;

    enum Motion { moveDoor, moveDoor1, moveDoor2, OpenThatDoor }

    /// <summary>
    /// Deger is the drawer's step along local X and is read only by OpenThatDoor; turning rows
    /// carry 0. Chest is 0 for furniture without a lock, 1 for sandik1 and 2 for sandik2. Each row
    /// needs its own Flag number, and objects sharing a tag share that flag.
    /// </summary>
    readonly record struct Row(string Tag, Motion Motion, float Deger, int Flag, int Chest);

    // Tested in this order; an object has one tag, so at most one row applies. The drawer "cekmece6" has a flag of its
    // own: sharing the cupboard door "dolap"'s flag made it slide into the carcass once that door had been opened.
    static readonly Row[] Rows =
    {
        new("dolap", Motion.moveDoor, 0f, 17, 0),
        new("dolap1", Motion.moveDoor1, 0f, 4, 0),
        new("dolap2", Motion.OpenThatDoor, 0.03f, 5, 0),
        new("dd1", Motion.OpenThatDoor, 0.03f, 6, 0),
        new("dd2", Motion.moveDoor1, 0f, 69, 0),
        new("dd3", Motion.moveDoor1, 0f, 68, 0),
        new("dolap4", Motion.OpenThatDoor, 0.03f, 7, 0),
        new("dolap5", Motion.OpenThatDoor, 0.03f, 9, 0),
        new("dolap6", Motion.moveDoor, 0f, 18, 0),
        new("dolap7", Motion.moveDoor1, 0f, 19, 0),
        new("cekmece", Motion.OpenThatDoor, 0.03f, 10, 0),
        new("cekmece1", Motion.OpenThatDoor, 0.03f, 12, 0),
        new("cekmece2", Motion.OpenThatDoor, 0.025f, 13, 0),
        new("cekmece3", Motion.OpenThatDoor, 0.025f, 14, 0),
        new("cekmece4", Motion.OpenThatDoor, 0.025f, 15, 0),
        new("cekmece5", Motion.OpenThatDoor, 0.025f, 16, 0),
        new("cekmece6", Motion.OpenThatDoor, -0.025f, 2, 0),
        new("dolapp", Motion.moveDoor1, 0f, 20, 0),
        new("dolapp1", Motion.moveDoor1, 0f, 21, 0),
        new("dolapp2", Motion.moveDoor, 0f, 22, 0),
        new("dolapp3", Motion.OpenThatDoor, 0.025f, 23, 0),
        new("dolapp4", Motion.moveDoor, 0f, 24, 0),
        new("dolapp5", Motion.moveDoor1, 0f, 25, 0),
        new("dolapp6", Motion.moveDoor, 0f, 26, 0),
        new("yeni", Motion.moveDoor, 0f, 0, 0),
        new("yeni1", Motion.moveDoor1, 0f, 1, 0),
        new("yeni2", Motion.OpenThatDoor, 0.025f, 3, 0),
        new("yeni3", Motion.OpenThatDoor, 0.025f, 8, 0),
        new("yeni4", Motion.OpenThatDoor, 0.025f, 11, 0),
        new("yeni5", Motion.OpenThatDoor, 0.025f, 27, 0),
        new("yeni6", Motion.moveDoor1, 0f, 28, 0),
        new("yeni8", Motion.moveDoor, 0f, 30, 0),
        new("yeni9", Motion.moveDoor, 0f, 31, 0),
        new("yeni10", Motion.OpenThatDoor, 0.025f, 32, 0),
        new("yeni11", Motion.OpenThatDoor, 0.025f, 33, 0),
        new("yeni12", Motion.OpenThatDoor, -0.025f, 34, 0),
        new("yeni13", Motion.OpenThatDoor, -0.025f, 35, 0),
        new("yeni14", Motion.OpenThatDoor, -0.025f, 36, 0),
        new("yeni15", Motion.OpenThatDoor, -0.025f, 37, 0),
        new("yeni16", Motion.OpenThatDoor, -0.025f, 38, 0),
        new("yeni17", Motion.OpenThatDoor, -0.025f, 39, 0),
        new("yeni18", Motion.OpenThatDoor, -0.025f, 40, 0),
        new("yeni23", Motion.moveDoor, 0f, 44, 0),
        new("sandık", Motion.moveDoor2, 0f, 45, 1),
        new("sandık1", Motion.moveDoor2, 0f, 70, 2),
    };

    int _mask;
    RayHit cikis;
    InteractionIcon? _icon;

    // Set once a hold has moved something: holding the button (or the use key, held for an item) no longer swings
    // the same door open and shut every cooldown.
    bool _holdSpent;

    // The motion running on each object: a new press on the object ends it, so two opposite turns never hold a
    // door halfway between their targets.
    readonly Dictionary<SceneObject, Sequence> _running = new();

    protected override void OnStart()
    {
        // Goals are absolute local rotations, not offsets, so a door or lid must be built shut at
        // zero local rotation. Doors turn about Y to either side, chest lids about Z.
        doorOpen = MathX.FromEuler(0f, -100f, 0f);
        doorOpen1 = MathX.FromEuler(0f, 100f, 0f);
        doorClose = MathX.FromEuler(0f, 0f, 0f);
        doorOpen2 = MathX.FromEuler(0f, 0f, -100f);
        // The sound source sits two levels above the camera. If any link is missing this is null,
        // and the furniture still moves, only silently.
        audiosource = kamera?.Transform.Parent?.Parent?.Object.GetComponent<AudioSource>();
        // Layers named here are left out of the ray's mask.
        _mask = Scene.Layers.AllExcept("karaktercol", "waypoints", "aikapiacma", "zemin");
    }

    protected override void OnFrame()
    {
        if (kamera == null || icon1 == null || alma == null) return;
        _icon ??= InteractionIcon.Of(icon1);
        // A hold moves one piece of furniture once; letting go readies the next press.
        if (!alma.Pressed) _holdSpent = false;
        var eye = kamera.Transform;
        // A hit between 3 and 30 units away counts as no hit: 3.0 is within reach, 3.1 is not.
        if (!Physics.Raycast(Scene, eye.Position, eye.Forward, out var hit, RayLength, _mask) || hit.Distance > Reach)
        {
            // The icon keeps the last word it was given, so looking away must be reported too or
            // it would stay lit.
            _icon.SetFurniture(false);
            return;
        }
        // The tag, the icon marker and the moved transform all belong to hit.Object, whereas
        // Interact looks at hit.BodyObject. They must sit together on that one object.
        var target = hit.Object;
        // The marker component alone decides the icon and the tag alone decides the motion, so new
        // furniture needs both to show the icon and move.
        _icon.SetFurniture(target.GetComponent<iconcikma>() != null);
        // A button pressed during the cooldown and kept down still works: the move starts on the
        // first frame past the limit.
        if (!alma.Pressed || _holdSpent || !(Clock.Time > nextfiretime)) return;

        for (int i = 0; i < Rows.Length; i++)
        {
            ref readonly Row row = ref Rows[i];
            if (!target.CompareTag(row.Tag)) continue;
            if (row.Chest != 0 && !(row.Chest == 1 ? sandik1 : sandik2))
            {
                // A locked chest rattles again only once the last sound has died away.
                if (audiosource != null && !audiosource.IsPlaying) audiosource.PlayOneShot(locked);
                // Neither the cooldown nor the hold is spent here, so a held button tries again
                // every frame and opens the chest as soon as its flag is set.
                continue;
            }
            cikis = hit;
            // A reference to the field itself, so the flip below changes the stored state and not
            // a copy.
            ref bool flag = ref Flag(row.Flag);
            // Must come before the flip: the motion takes the old value, where true means open and
            // therefore close now.
            Begin(cikis.Object, row, flag);
            flag = !flag;
            // With the default cooldown, a door moved at time 10 blocks presses until 11, a chest
            // until 12.
            nextfiretime = Clock.Time + cooldown + (row.Chest != 0 ? 1.0f : 0f);
            _holdSpent = true;
        }
    }

    void Begin(SceneObject target, in Row row, bool status)
    {
        // Entries stay after their motion ends, so the sequence stopped here may already have
        // finished.
        if (_running.TryGetValue(target, out var previous)) StopSequence(previous);
        // These calls only create the iterators; their bodies, sounds included, run once
        // StartSequence has them. Any motion without its own arm falls through to the drawer
        // slide, so a new kind of turn needs an arm here.
        IEnumerator<Wait> routine = row.Motion switch
        {
            Motion.moveDoor => moveDoor(target, status),
            Motion.moveDoor1 => moveDoor1(target, status),
            Motion.moveDoor2 => moveDoor2(target, status),
            _ => OpenThatDoor(target, status, row.Deger),
        };
        _running[target] = StartSequence(routine);
    }

    /// <summary>
    /// In the motion methods status is the parameter, the state before the press, and hides the
    /// field of the same name that serves flag 0.
    /// </summary>
    IEnumerator<Wait> moveDoor(SceneObject target, bool status) => Turn(target, status ? doorClose : doorOpen1, status);

    IEnumerator<Wait> moveDoor1(SceneObject target, bool status) => Turn(target, status ? doorClose : doorOpen, status);

    IEnumerator<Wait> moveDoor2(SceneObject target, bool status) => Turn(target, status ? doorClose : doorOpen2, status);

    /// <summary>
    /// Eases towards the goal, fast at first and slower near the end. A full 100 degree turn takes
    /// about a second and a half, longer than the default door cooldown, so a second press can
    /// interrupt it; the goal being absolute, the new turn simply starts from the present angle.
    /// </summary>
    IEnumerator<Wait> Turn(SceneObject target, Quaternion goal, bool status)
    {
        audiosource?.PlayOneShot(status ? closeSound : openSound);
        // Checked again after every frame's wait, since the object can be destroyed in the middle
        // of a turn.
        while (!target.IsDestroyed)
        {
            var t = target.Transform;
            if (AngleBetween(t.LocalRotation, goal) == 0f) break;
            t.LocalRotation = MathX.Slerp(t.LocalRotation, goal, TurnRate * Clock.DeltaTime);
            yield return Wait.NextFrame;
        }
    }

    IEnumerator<Wait> OpenThatDoor(SceneObject target, bool status, float deger)
    {
        audiosource?.PlayOneShot(status ? drawerclose : draweropen);
        // A float counter in tenths, as the drawer always counted: ten moves either way.
        float counter = status ? 1f : 0f;
        do
        {
            if (target.IsDestroyed) yield break;
            var p = target.Transform.LocalPosition;
            // Steps are relative: ten of 0.03 carry the drawer 0.3 towards negative X to open and
            // the same way back to close, and a negative deger opens towards positive X. A slide
            // cut short would leave the drawer displaced for good, so the cooldown has to outlast
            // the slide's roughly 0.2 seconds.
            target.Transform.LocalPosition = new Vector3(status ? p.X + deger : p.X - deger, p.Y, p.Z);
            yield return Wait.Seconds(0.02f);
            // The count relies on float rounding: ten additions of 0.1f end just above 1, and ten
            // subtractions just below 0, which ends the loop. In double the sums fall on the other
            // side and an eleventh move would follow.
            counter += status ? -0.1f : 0.1f;
        } while (status ? counter >= 0f : counter <= 1.0f);
    }

    /// <summary>The angle between two rotations in degrees, 0 once they agree to within about a sixth of a degree.</summary>
    static float AngleBetween(Quaternion a, Quaternion b)
    {
        // A quaternion and its negative are the same rotation, hence the absolute value. The cap
        // at 1 keeps a rounding excess from making Acos return NaN, which would never equal 0 and
        // so never end Turn.
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
        // A dot product of 0.5 gives twice 60, so 120 degrees. The threshold gives Turn an exact 0
        // to stop on, which easing alone might not reach.
        return dot > 0.999999f ? 0f : 2f * MathF.Acos(dot) * MathX.Rad2Deg;
    }

    /// <summary>
    /// Maps a row's number to its field by reference, so the caller can both read and flip it.
    /// </summary>
    ref bool Flag(int n)
    {
        switch (n)
        {
            case 0: return ref status;
            case 1: return ref status1;
            case 2: return ref status2;
            case 3: return ref status3;
            case 4: return ref status4;
            case 5: return ref status5;
            case 6: return ref status6;
            case 7: return ref status7;
            case 8: return ref status8;
            case 9: return ref status9;
            case 10: return ref status10;
            case 11: return ref status11;
            case 12: return ref status12;
            case 13: return ref status13;
            case 14: return ref status14;
            case 15: return ref status15;
            case 16: return ref status16;
            case 17: return ref status17;
            case 18: return ref status18;
            case 19: return ref status19;
            case 20: return ref status20;
            case 21: return ref status21;
            case 22: return ref status22;
            case 23: return ref status23;
            case 24: return ref status24;
            case 25: return ref status25;
            case 26: return ref status26;
            case 27: return ref status27;
            case 28: return ref status28;
            case 29: return ref status29;
            case 30: return ref status30;
            case 31: return ref status31;
            case 32: return ref status32;
            case 33: return ref status33;
            case 34: return ref status34;
            case 35: return ref status35;
            case 36: return ref status36;
            case 37: return ref status37;
            case 38: return ref status38;
            case 39: return ref status39;
            case 40: return ref status40;
            case 41: return ref status41;
            case 42: return ref status42;
            case 43: return ref status43;
            case 44: return ref status44;
            case 45: return ref status45;
            case 46: return ref status46;
            case 47: return ref status47;
            case 48: return ref status48;
            case 49: return ref status49;
            case 50: return ref status50;
            case 51: return ref status51;
            case 52: return ref status52;
            case 53: return ref status53;
            case 54: return ref status54;
            case 55: return ref status55;
            case 56: return ref status56;
            case 57: return ref status57;
            case 58: return ref status58;
            case 59: return ref status59;
            case 60: return ref status60;
            case 61: return ref status61;
            case 62: return ref status62;
            case 63: return ref status63;
            case 64: return ref status64;
            case 65: return ref status65;
            case 66: return ref status66;
            case 67: return ref status67;
            case 68: return ref status68;
            case 69: return ref status69;
            case 70: return ref status70;
        }
        // A row numbered outside 0 to 70 fails only when its furniture is pressed, before anything
        // has moved.
        throw new ArgumentOutOfRangeException(nameof(n));
    }
}
