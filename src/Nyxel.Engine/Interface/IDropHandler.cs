namespace Nyxel.Engine.Interface;

/// <summary>Implemented by components that want to know when a drag ended over this element; the source is PointerEvent.PointerDrag.</summary>
public interface IDropHandler
{
    void OnDrop(PointerEvent eventData);
}
