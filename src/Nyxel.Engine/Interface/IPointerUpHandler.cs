namespace Nyxel.Engine.Interface;

/// <summary>Implemented by components that want to know when the pointer that went down on this element was lifted, wherever it is now.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent eventData);
}
