using System.Globalization;
using System.Text;

namespace Nyxel.Engine.Diagnostics;

/// <summary>
/// Makes text that comes from outside the program (stored settings, the environment, file names, links) safe to put
/// in a log line: a crafted value must not start a line of its own, move the terminal's cursor, colour it, or hide
/// what it says behind direction overrides and invisible characters.
/// </summary>
public static class LogText
{
    /// <summary>Longest outside text kept in one log line, in characters.</summary>
    public const int MaxLength = 200;

    /// <summary>
    /// <paramref name="outside"/> with every control and invisible formatting character (line breaks, escape, the
    /// direction overrides, zero-width marks) shown as <c>?</c>, and cut to <see cref="MaxLength"/> characters with an
    /// ellipsis. Null reads as empty.
    /// </summary>
    public static string Clean(string? outside)
    {
        if (string.IsNullOrEmpty(outside)) return string.Empty;
        if (outside.Length <= MaxLength && IsClean(outside)) return outside;
        var text = new StringBuilder(Math.Min(outside.Length, MaxLength + 1));
        for (int i = 0; i < outside.Length && text.Length < MaxLength; i++)
        {
            char c = outside[i];
            if (char.IsHighSurrogate(c) && i + 1 < outside.Length && char.IsLowSurrogate(outside[i + 1]))
            {
                bool shown = !IsHidden(CharUnicodeInfo.GetUnicodeCategory(outside, i));
                if (shown) text.Append(c).Append(outside[i + 1]);
                else text.Append('?');
                i++;
                continue;
            }
            text.Append(IsHidden(CharUnicodeInfo.GetUnicodeCategory(c)) ? '?' : c);
        }
        if (outside.Length > MaxLength) text.Append('…');
        return text.ToString();
    }

    /// <summary>
    /// The program's own multi-line message with every control character but the line break shown as <c>?</c>, so
    /// that whatever slipped into it cannot drive the terminal. Outside text inside it should already be
    /// <see cref="Clean"/>ed: only that keeps it from starting a line.
    /// </summary>
    public static string KeepLines(string message)
    {
        bool clean = true;
        foreach (char c in message)
            if (char.IsControl(c) && c != '\n') { clean = false; break; }
        if (clean) return message;
        var text = new StringBuilder(message.Length);
        foreach (char c in message) text.Append(char.IsControl(c) && c != '\n' ? '?' : c);
        return text.ToString();
    }

    /// <summary>True when <paramref name="text"/> holds no character that <see cref="Clean"/> would replace.</summary>
    public static bool IsClean(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsSurrogate(text[i]))
            {
                if (!char.IsSurrogatePair(text, i) || IsHidden(CharUnicodeInfo.GetUnicodeCategory(text, i))) return false;
                i++;
                continue;
            }
            if (IsHidden(CharUnicodeInfo.GetUnicodeCategory(text[i]))) return false;
        }
        return true;
    }

    private static bool IsHidden(UnicodeCategory category) => category is UnicodeCategory.Control or UnicodeCategory.Format
        or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate
        or UnicodeCategory.OtherNotAssigned;
}
