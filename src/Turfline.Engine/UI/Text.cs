namespace Turfline.Engine.UI;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
public enum HorizontalWrapMode { Wrap, Overflow }
public enum VerticalWrapMode { Truncate, Overflow }
public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }

/// <summary>
/// A text label. The string is kept exactly as set; Arabic joining and right-to-left order are
/// done when it is drawn. Markup (&lt;size=N&gt;…&lt;/size&gt;, &lt;color=#rrggbb&gt;…) is read only
/// when <see cref="supportRichText"/> is on, so a typed name stays what was typed.
/// Sizes are reference-canvas pixels (the line height at line spacing 1).
/// </summary>
public sealed class Text : Graphic
{
    string m_Text = "";
    public int fontSize = 32;
    public FontStyle fontStyle = FontStyle.Normal;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;
    public float lineSpacing = 1f;
    public bool supportRichText = true;
    /// <summary>
    /// True: left and right follow each line's direction (an Arabic line starts at the right).
    /// False: left is left and right is right whatever the script, for lists whose rows must line up.
    /// </summary>
    public bool alignByDirection = true;
    /// <summary>Shrinks the size (down to resizeTextMinSize) until the text fits its rectangle.</summary>
    public bool resizeTextForBestFit;
    public int resizeTextMinSize = 10;
    public int resizeTextMaxSize = 40;
    /// <summary>Texts that name the same group and shrink to fit are all drawn at the smallest of
    /// their sizes, so that two buttons side by side read alike.</summary>
    public string? bestFitGroup;

    /// <summary>Set by an input field that has the focus: a caret is drawn after the text.</summary>
    [NoCopy] internal bool caretVisible;
    public bool showCaret => caretVisible;

    /// <summary>Measures a line of plain text (width in pixels at a size); the desktop sets it to
    /// the real fonts. Without one, an estimate of half the size per character.</summary>
    public static Func<string, float, float>? measurer;

    public Text() { color = new Color(0.196f, 0.196f, 0.196f); }

    public string text
    {
        get => m_Text;
        set => m_Text = value ?? "";
    }

    /// <summary>The runs to draw: markup read only with rich text on. Drawn every frame, so they
    /// are read once per text and kept; the list is shared, not to be changed.</summary>
    public List<TextRun> GetRuns()
    {
        if (runs is null || !ReferenceEquals(runsFor, m_Text) || runsRich != supportRichText)
        {
            runs = supportRichText && m_Text.Contains('<') ? RichText.Parse(m_Text) : [new TextRun(m_Text, null, null, false, false)];
            runsFor = m_Text;
            runsRich = supportRichText;
        }
        return runs;
    }

    [NoCopy] List<TextRun>? runs;
    [NoCopy] string? runsFor;
    [NoCopy] bool runsRich;

    /// <summary>Width of the text's longest line at its size, without wrapping.</summary>
    public float preferredWidth
    {
        get
        {
            float w = 0f;
            string plain = supportRichText ? RichText.Strip(m_Text) : m_Text;
            foreach (var line in plain.Split('\n')) w = MathF.Max(w, Measure(line, fontSize));
            return w;
        }
    }

    public float preferredHeight => (m_Text.Count(c => c == '\n') + 1) * fontSize * lineSpacing;

    public static float Measure(string line, float size)
        => measurer is { } m ? m(line, size) : new System.Globalization.StringInfo(line).LengthInTextElements * size * 0.5f;
}
