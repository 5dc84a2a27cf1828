namespace Nyxel.Engine.Tests.Fixtures;

/// <summary>The order in which hooks ran, as "label.hook" entries.</summary>
internal sealed class HookLog
{
    public List<string> Entries { get; } = [];

    public void Add(string entry) => Entries.Add(entry);

    public int IndexOf(string entry) => Entries.IndexOf(entry);

    public int Count(string entry)
    {
        int n = 0;
        foreach (var e in Entries) if (e == entry) n++;
        return n;
    }

    /// <summary>The entries that start with <paramref name="label"/> and a dot, in order.</summary>
    public List<string> Of(string label)
    {
        var list = new List<string>();
        foreach (var e in Entries) if (e.StartsWith(label + ".", StringComparison.Ordinal)) list.Add(e);
        return list;
    }
}
