namespace Nyxel.Engine.Interface;

/// <summary>Implemented by components that want to know when a pointer went down on the element (or a child without its own handler).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent eventData);
}
