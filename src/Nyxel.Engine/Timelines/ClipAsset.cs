namespace Nyxel.Engine.Timelines;

/// <summary>Stored clip data. Each time a director builds its playing graph, every clip asset makes a fresh behaviour.</summary>
public abstract class ClipAsset : DataAsset
{
    /// <summary>Makes the behaviour that plays this clip on <paramref name="director"/>.</summary>
    public abstract ClipBehaviour CreateBehaviour(Director director);
}
