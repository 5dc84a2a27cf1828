namespace Nyxel.Engine.Interface;

/// <summary>What a piece of a label's text is.</summary>
public enum UiTextRunKind
{
    /// <summary>Plain characters: <see cref="UiTextRun.Start"/> and <see cref="UiTextRun.Length"/> in the text.</summary>
    Text,

    /// <summary>An inline picture from the label's sprite list.</summary>
    Sprite,

    /// <summary>A new line.</summary>
    LineBreak,
}

/// <summary>One piece of a label's text after markup is read.</summary>
public readonly record struct UiTextRun(UiTextRunKind Kind, int Start, int Length, int SpriteIndex);
