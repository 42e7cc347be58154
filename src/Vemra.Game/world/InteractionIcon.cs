using Vemra.Engine;

namespace Vemra.Game;

/// <summary>
/// The one owner of the interaction icon's visibility. The use ray, the furniture ray and the item rules each say whether
/// the view is on something they can use; the icon (which is also the on-screen button) shows while any of them says so.
/// </summary>
public sealed class InteractionIcon : Component
{
    UiImage? _image;
    bool _use, _hidePlace, _furniture, _item;
    int _itemFrame = int.MinValue;

    /// <summary>The owner of an icon image, put on the image's object the first time a source asks for it.</summary>
    public static InteractionIcon Of(UiImage image)
    {
        var icon = image.Object.GetComponent<InteractionIcon>() ?? image.Object.AddComponent<InteractionIcon>();
        icon._image = image;
        return icon;
    }

    /// <summary>True while the icon shows.</summary>
    public bool Shown => _image != null && _image.Enabled;

    /// <summary>The use ray's word, every frame: an object it can use is in view; a hiding place in view hides the others'.</summary>
    public void SetUse(bool usable, bool hidePlace)
    {
        _use = usable;
        _hidePlace = hidePlace;
        Apply();
    }

    /// <summary>The furniture ray's word, every frame: furniture marked for the icon is within reach.</summary>
    public void SetFurniture(bool usable)
    {
        _furniture = usable;
        Apply();
    }

    /// <summary>One item's word at a physics step: a use rule fits the held item and the target in view.</summary>
    public void ReportItemUse(bool usable)
    {
        // Every item evaluates the same view; the first report of a frame starts that frame's answer.
        int frame = Clock.FrameCount;
        if (frame != _itemFrame)
        {
            _itemFrame = frame;
            _item = false;
        }
        _item |= usable;
        Apply();
    }

    /// <summary>Forgets the item rules' word, as when the held item leaves the hand or starts a tool.</summary>
    public void ClearItemUse()
    {
        _item = false;
        Apply();
    }

    // A frame without a physics step keeps the last step's answer; an older one is stale (no item evaluates any more).
    bool ItemUse => _item && _itemFrame >= Clock.FrameCount - 1;

    void Apply()
    {
        if (_image != null) _image.Enabled = _use || (!_hidePlace && (_furniture || ItemUse));
    }
}
