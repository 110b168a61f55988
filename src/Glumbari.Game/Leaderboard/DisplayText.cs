using System.Globalization;
using System.Text;
using Glumbari.Engine.UI;

namespace Glumbari;

/// <summary>Text from outside (the leaderboard server) made safe to show in one label.</summary>
public static class DisplayText
{
    /// <summary>Longest text kept before measuring; a row never shows more.</summary>
    public const int MaxChars = 64;
    public const string Ellipsis = "…";

    /// <summary>Drops control and format characters, line and paragraph separators and broken surrogate pairs.</summary>
    public static string Clean(string? s)
    {
        if (string.IsNullOrEmpty(s)) return "";
        StringBuilder? sb = null;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            bool keep;
            if (char.IsHighSurrogate(c))
            {
                keep = i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) && Visible(CharUnicodeInfo.GetUnicodeCategory(s, i));
                if (keep)
                {
                    sb?.Append(c).Append(s[i + 1]);
                    i++;
                    continue;
                }
            }
            else keep = !char.IsLowSurrogate(c) && Visible(CharUnicodeInfo.GetUnicodeCategory(c));
            if (keep)
            {
                sb?.Append(c);
                continue;
            }
            if (sb == null)
            {
                sb = new StringBuilder(s.Length);
                sb.Append(s, 0, i);
            }
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) i++;
        }
        return sb?.ToString() ?? s;
    }

    private static bool Visible(UnicodeCategory cat) => cat is not (UnicodeCategory.Control or UnicodeCategory.Format
        or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate
        or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned);

    /// <summary>Cleaned text that fits the label's width in one line, cut with "…" where it does not.</summary>
    public static string Fit(string? s, TextLabel label) => Fit(s, label.size.X, label.fontSize, label.bold);

    public static string Fit(string? s, float width, float fontSize, bool bold)
    {
        string t = Clean(s);
        if (t.Length > MaxChars) t = Cut(t, MaxChars) + Ellipsis;
        if (TextLabel.MeasureText(t, fontSize, bold).X <= width) return t;
        // the longest prefix that fits with the ellipsis
        int lo = 0, hi = t.Length;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (TextLabel.MeasureText(Cut(t, mid) + Ellipsis, fontSize, bold).X <= width) lo = mid;
            else hi = mid - 1;
        }
        return lo == 0 ? Ellipsis : Cut(t, lo).TrimEnd() + Ellipsis;
    }

    private static string Cut(string s, int n)
    {
        if (n > 0 && n < s.Length && char.IsLowSurrogate(s[n]) && char.IsHighSurrogate(s[n - 1])) n--;
        return s[..n];
    }
}
