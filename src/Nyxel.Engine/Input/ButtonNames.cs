namespace Nyxel.Engine.Input;

/// <summary>
/// The named on-screen buttons that desktop keys hold through <see cref="InputState.SetButton"/>. The interface layer
/// turns them into presses of its on-screen controls; use these constants rather than the literal texts.
/// </summary>
public static class ButtonNames
{
    public const string MoveForward = "MoveForward";
    public const string MoveBack = "MoveBack";
    public const string MoveLeft = "MoveLeft";
    public const string MoveRight = "MoveRight";
    public const string Interact = "Interact";
    public const string Crouch = "Crouch";
    public const string Sprint = "Sprint";
    public const string UseItem = "UseItem";
    public const string Shoot = "Shoot";
    public const string Slot1 = "Slot1";
    public const string Slot2 = "Slot2";
    public const string Slot3 = "Slot3";
    public const string Drop = "Drop";
    public const string Options = "Options";
}
