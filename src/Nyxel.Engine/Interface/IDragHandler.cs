namespace Nyxel.Engine.Interface;

/// <summary>Implemented by components that want to know when the dragging pointer moved (also in the frame the drag began).</summary>
public interface IDragHandler
{
    void OnDrag(PointerEvent eventData);
}
