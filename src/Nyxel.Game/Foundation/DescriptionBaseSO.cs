using Nyxel.Engine;

namespace Nyxel.Game.Foundation;

/// <summary>The base of every channel and value asset: a shared data asset with a note for the people who wire the game.</summary>
public abstract class DescriptionBaseSO : DataAsset
{
    /// <summary>A free note for whoever wires the game; no code reads it.</summary>
    public string description = string.Empty;
}
