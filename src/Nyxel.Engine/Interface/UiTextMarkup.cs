namespace Nyxel.Engine.Interface;

/// <summary>
/// Splits a label's text into plain runs, line breaks and inline sprites written as <c>&lt;sprite index=N&gt;</c>
/// (the index may be quoted). Anything else that looks like a tag stays text, so a stray '&lt;' is shown as typed.
/// </summary>
public static class UiTextMarkup
{
    private const string SpriteTag = "<sprite";

    /// <summary>Appends the runs of <paramref name="text"/> to <paramref name="runs"/> (which is not cleared).</summary>
    public static void Parse(string? text, List<UiTextRun> runs)
    {
        if (string.IsNullOrEmpty(text)) return;
        int runStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '\n' || c == '\r')
            {
                Flush(runs, runStart, i);
                runs.Add(new UiTextRun(UiTextRunKind.LineBreak, i, 0, -1));
                i += c == '\r' && i + 1 < text.Length && text[i + 1] == '\n' ? 2 : 1;
                runStart = i;
                continue;
            }
            if (c == '<' && TryReadSprite(text, i, out int index, out int end))
            {
                Flush(runs, runStart, i);
                runs.Add(new UiTextRun(UiTextRunKind.Sprite, i, end - i, index));
                i = end;
                runStart = i;
                continue;
            }
            i++;
        }
        Flush(runs, runStart, text.Length);

        void Flush(List<UiTextRun> list, int start, int stop)
        {
            if (stop > start) list.Add(new UiTextRun(UiTextRunKind.Text, start, stop - start, -1));
        }
    }

    private static bool TryReadSprite(string text, int at, out int index, out int end)
    {
        index = -1;
        end = at;
        if (string.CompareOrdinal(text, at, SpriteTag, 0, SpriteTag.Length) != 0) return false;
        int i = at + SpriteTag.Length;
        if (i >= text.Length || text[i] != ' ') return false;
        while (i < text.Length && text[i] == ' ') i++;
        if (string.CompareOrdinal(text, i, "index", 0, 5) != 0) return false;
        i += 5;
        while (i < text.Length && text[i] == ' ') i++;
        if (i >= text.Length || text[i] != '=') return false;
        i++;
        while (i < text.Length && text[i] == ' ') i++;
        bool quoted = i < text.Length && text[i] == '"';
        if (quoted) i++;
        int digitsStart = i;
        long value = 0;
        while (i < text.Length && char.IsAsciiDigit(text[i]) && i - digitsStart < 9) value = value * 10 + (text[i++] - '0');
        if (i == digitsStart) return false;
        if (quoted)
        {
            if (i >= text.Length || text[i] != '"') return false;
            i++;
        }
        while (i < text.Length && text[i] == ' ') i++;
        if (i >= text.Length || text[i] != '>') return false;
        index = (int)value;
        end = i + 1;
        return true;
    }
}
