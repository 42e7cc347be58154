using System.Xml.Linq;
using Vemra.Engine;

namespace Vemra.Game;

/// <summary>
/// The identity of a saveable object: its number in the save file and its kind. It registers with the level's
/// <see cref="SaveGameManager"/> on creation, leaves it when destroyed, and writes its own "instance" element.
/// </summary>
public sealed class ObjectSaveID : Component
{
    public int objectID;
    public ObjectType objectType = ObjectType.door;
    public SaveGameManager? saveManager;

    protected override void OnCreate()
    {
        // The manager's object may come later in the scene and not be woken yet: look among inactive ones too.
        saveManager = Scene.FindFirst<SaveGameManager>(includeInactive: true);
        saveManager?.objectsToSave.Add(this);
    }

    protected override void OnDestroyed() => saveManager?.objectsToSave.Remove(this);

    /// <summary>The object's "instance" element with the attributes of its kind, or null for a kind outside the known ones.</summary>
    public XElement? GetElement()
    {
        var e = new XElement("instance", new XAttribute("id", SaveText.Int(objectID)));
        switch (objectType)
        {
            case ObjectType.item:
                AddPosition(e);
                AddRotation(e);
                break;
            case ObjectType.door:
                var door = GetComponent<Door>()!;
                e.Add(new XAttribute("locked", SaveText.Bool(door.locked)),
                    new XAttribute("state", SaveText.Int(door.state)),
                    new XAttribute("locks", SaveText.Int(door.locksCount)));
                break;
            case ObjectType.switchable:
                break;
            case ObjectType.puzzle:
                AddPosition(e);
                e.Add(new XAttribute("puzzleID", SaveText.Int(GetComponent<PuzzleBlock>()!.ID)));
                break;
            case ObjectType.locks:
                AddPosition(e);
                AddRotation(e);
                e.Add(new XAttribute("lockState", SaveText.Bool(GetComponent<Lock>()!.isOpen)));
                break;
            case ObjectType.triggerEvent:
                e.Add(new XAttribute("state", SaveText.Bool(GetComponent<TriggerEvents>()!.activated)));
                break;
            default:
                return null;
        }
        return e;
    }

    void AddPosition(XElement e)
    {
        var p = Transform.Position;
        e.Add(new XAttribute("x", SaveText.Float(p.X)), new XAttribute("y", SaveText.Float(p.Y)),
            new XAttribute("z", SaveText.Float(p.Z)));
    }

    void AddRotation(XElement e)
    {
        var r = Transform.EulerAngles;
        e.Add(new XAttribute("rx", SaveText.Float(r.X)), new XAttribute("ry", SaveText.Float(r.Y)),
            new XAttribute("rz", SaveText.Float(r.Z)));
    }
}
