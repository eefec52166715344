/*
 * Turns marked-up text into styled runs in two passes over one token list. Tokenize collects the
 * well-formed tags, with TryTag checking each name and value; Parse then pairs closing tags with
 * opening ones, and walks the tokens again to cut the text at the paired tags. Whatever fails
 * either check is never skipped over, so it comes out as ordinary characters. Strip joins the runs
 * of the same parse, so measured and drawn text agree on what counts as markup.
 */
using System.Globalization;

namespace Turfline.Engine.UI;

/// <summary>A piece of text drawn in one style.</summary>
public readonly record struct TextRun(string text, float? size, Color? color, bool bold, bool italic);

/// <summary>
/// The markup of rich text: &lt;size=N&gt;, &lt;color=#rrggbb&gt; (or #rrggbbaa, or a colour name),
/// &lt;b&gt; and &lt;i&gt;, each closed by its end tag. A tag without its partner, an unknown tag or
/// a malformed value stays in the text as typed.
/// </summary>
public static class RichText
{
    /// <summary>
    /// start and length cover the whole tag including its angle brackets, as positions in the
    /// source text; value is null for closing tags and for b and i.
    /// </summary>
    readonly record struct Token(int start, int length, string name, string? value, bool closing);

    /// <summary>Splits marked-up text into runs; runs next to each other in one style are merged.</summary>
    public static List<TextRun> Parse(string text)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(text)) return runs;
        var tokens = Tokenize(text);
        var isMarkup = new bool[tokens.Count];
        var open = new List<int>();
        for (int i = 0; i < tokens.Count; i++)
        {
            var t = tokens[i];
            if (!t.closing) { open.Add(i); continue; }
            // Pairs with the innermost open tag of that name and drops the tags opened inside it,
            // which keeps pairs strictly nested. In "<b>x<i>y</b>z</i>" the b pair matches and
            // discards i, giving a bold "x<i>y" and a plain "z</i>".
            int match = open.FindLastIndex(j => tokens[j].name == t.name);
            if (match < 0) continue;
            isMarkup[open[match]] = isMarkup[i] = true;
            open.RemoveRange(match, open.Count - match);
        }

        var styles = new List<Token>();
        int pos = 0;
        var sb = new System.Text.StringBuilder();
        // Emits the pending text in the styles now in force, so it has to run before a tag changes
        // the stack. Styles go from outermost to innermost, hence an inner size or color overrides
        // the outer one.
        void Flush()
        {
            if (sb.Length == 0) return;
            float? size = null; Color? color = null; bool bold = false, italic = false;
            foreach (var s in styles)
            {
                switch (s.name)
                {
                    // Cannot fail here, since TryTag accepted the same value under the same
                    // culture.
                    case "size": size = float.Parse(s.value!, CultureInfo.InvariantCulture); break;
                    case "color": color = ParseColor(s.value!); break;
                    case "b": bold = true; break;
                    case "i": italic = true; break;
                }
            }
            var run = new TextRun(sb.ToString(), size, color, bold, italic);
            sb.Clear();
            if (runs.Count > 0 && runs[^1] is var last && last.size == size && last.color == color && last.bold == bold && last.italic == italic)
                runs[^1] = last with { text = last.text + run.text };
            else runs.Add(run);
        }
        for (int i = 0; i < tokens.Count; i++)
        {
            var t = tokens[i];
            // pos stays put for an unpaired tag, so the next append copies it as text.
            if (!isMarkup[i]) continue;
            sb.Append(text, pos, t.start - pos);
            pos = t.start + t.length;
            Flush();
            if (!t.closing) styles.Add(t);
            else styles.RemoveAt(styles.FindLastIndex(s => s.name == t.name));
        }
        sb.Append(text, pos, text.Length - pos);
        Flush();
        return runs;
    }

    /// <summary>The text without its markup (what a plain measurement sees).</summary>
    public static string Strip(string text) => string.Concat(Parse(text).Select(r => r.text));

    static List<Token> Tokenize(string text)
    {
        var list = new List<Token>();
        int i = 0;
        while ((i = text.IndexOf('<', i)) >= 0)
        {
            int end = text.IndexOf('>', i + 1);
            if (end < 0) break;
            string inner = text.Substring(i + 1, end - i - 1);
            if (TryTag(inner, out var name, out var value, out bool closing))
            {
                list.Add(new Token(i, end - i + 1, name, value, closing));
                i = end + 1;
            }
            else i++;
        }
        return list;
    }

    static bool TryTag(string inner, out string name, out string? value, out bool closing)
    {
        name = ""; value = null; closing = inner.StartsWith('/');
        string body = closing ? inner[1..] : inner;
        int eq = body.IndexOf('=');
        name = (eq < 0 ? body : body[..eq]).Trim().ToLowerInvariant();
        if (name is not ("size" or "color" or "b" or "i")) return false;
        if (closing) return eq < 0;
        if (name is "b" or "i") return eq < 0;
        if (eq < 0) return false;
        value = body[(eq + 1)..].Trim().Trim('"');
        // Both limits are exclusive, and NaN fails the comparisons: size=0 and size=1000 stay as
        // text.
        return name == "size"
            ? float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s > 0 && s < 1000
            : ParseColor(value) is not null;
    }

    /// <summary>
    /// Null means not a colour, which makes TryTag reject the tag.
    /// </summary>
    static Color? ParseColor(string v)
    {
        if (v.StartsWith('#'))
        {
            string h = v[1..];
            if ((h.Length == 6 || h.Length == 8) && uint.TryParse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _)) return Color.FromHex(v);
            return null;
        }
        return v.ToLowerInvariant() switch
        {
            "white" => Color.white, "black" => Color.black, "red" => Color.red, "green" => Color.green,
            "blue" => Color.blue, "yellow" => Color.yellow, "grey" or "gray" => Color.gray,
            "orange" => Color.FromHex("#ffa500"), "cyan" => Color.FromHex("#00ffff"), "magenta" => Color.FromHex("#ff00ff"),
            _ => null,
        };
    }
}
