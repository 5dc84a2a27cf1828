namespace Nyxel.Game.AI;

/// <summary>Which of the notifier's flags a reset clears.</summary>
public enum NotifyType
{
    Sound = 0,
    Flee = 1,
}
