namespace Nyxel.Engine;

/// <summary>
/// A shared data asset: made once per run by the content wiring, referenced by the components that need it,
/// and kept across scene loads. It is never destroyed by the game.
/// </summary>
public abstract class DataAsset
{
    /// <summary>The asset's name, for people and logs.</summary>
    public string AssetName { get; set; } = string.Empty;

    public override string ToString() => string.IsNullOrEmpty(AssetName) ? GetType().Name : AssetName;
}
