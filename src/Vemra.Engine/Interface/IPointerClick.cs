namespace Vemra.Engine;

/// <summary>A component that wants a click: a press and a release of the same pointer over the same element.</summary>
public interface IPointerClick
{
    void OnPointerClick(PointerEvent e);
}
