namespace Nyxel.Engine.Interface;

/// <summary>Implemented by components that want to know when a pointer that went down on this element moved past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEvent eventData);
}
