namespace Nyxel.Engine.Interface;

/// <summary>Implemented by components that want to know when a pointer went down and up on this element without starting a drag.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent eventData);
}
