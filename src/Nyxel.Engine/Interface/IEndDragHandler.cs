namespace Nyxel.Engine.Interface;

/// <summary>Implemented by components that want to know when the dragging pointer was lifted; any drop has been delivered before this.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEvent eventData);
}
