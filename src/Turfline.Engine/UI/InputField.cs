using System.Globalization;

namespace Turfline.Engine.UI;

/// <summary>
/// A one-line text entry. Clicking it gives it the focus; typed characters (any script, from
/// Input.inputString) go to its end, Backspace removes the last character, Return or a click
/// elsewhere ends the edit. onValueChanged fires on every change, onEndEdit when the edit ends.
/// The limit and the content type hold for text set from code too. The text is shown as typed,
/// never read as markup.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    public enum ContentType { Standard, Autocorrected, IntegerNumber, DecimalNumber, Alphanumeric, Name, EmailAddress, Password, Pin }
    public enum LineType { SingleLine, MultiLineNewline }

    public Text? textComponent;
    public Graphic? placeholder;
    public LineType lineType = LineType.SingleLine;
    public char asteriskChar = '•';
    public GameEvent<string> onValueChanged = new();
    public GameEvent<string> onEndEdit = new();

    string m_Text = "";
    int m_CharacterLimit;
    ContentType m_ContentType = ContentType.Standard;
    [NoCopy] bool focused;

    public string text { get => m_Text; set => SetText(value, true); }
    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>0 for no limit; counts UTF-16 characters, never splitting a surrogate pair.</summary>
    public int characterLimit
    {
        get => m_CharacterLimit;
        set { m_CharacterLimit = Math.Max(0, value); SetText(m_Text, true); }
    }

    public ContentType contentType
    {
        get => m_ContentType;
        set { m_ContentType = value; SetText(m_Text, true); }
    }

    public bool isFocused => focused;

    protected override void Awake()
    {
        base.Awake();
        if (textComponent is { } t) t.supportRichText = false;
        UpdateLabel();
    }

    void SetText(string? value, bool notify)
    {
        string filtered = "";
        foreach (var ch in Elements(value ?? "")) filtered = Append(filtered, ch);
        if (filtered == m_Text) { UpdateLabel(); return; }
        m_Text = filtered;
        UpdateLabel();
        if (notify) onValueChanged.Invoke(m_Text);
    }

    static IEnumerable<string> Elements(string s)
    {
        var e = StringInfo.GetTextElementEnumerator(s);
        while (e.MoveNext()) yield return (string)e.Current;
    }

    /// <summary>The text with one typed text element added, or unchanged when it is not allowed.</summary>
    string Append(string current, string element)
    {
        if (element.Length == 0) return current;
        // Character classes judge every character: a digit with a combining mark on it is not a digit.
        bool byCharacter = m_ContentType is ContentType.IntegerNumber or ContentType.DecimalNumber or ContentType.Pin
            or ContentType.Alphanumeric or ContentType.EmailAddress;
        if (byCharacter && element.Length > 1)
        {
            foreach (char ch in element) current = Append(current, ch.ToString());
            return current;
        }
        if (m_CharacterLimit > 0 && current.Length + element.Length > m_CharacterLimit) return current;
        char c = element[0];
        bool ok = m_ContentType switch
        {
            ContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && current.Length == 0),
            ContentType.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && current.Length == 0) || (c == '.' && !current.Contains('.')),
            ContentType.Pin => char.IsAsciiDigit(c),
            ContentType.Alphanumeric => char.IsAsciiLetterOrDigit(c),
            ContentType.Name => char.IsLetter(c) || c is ' ' or '\'' or '-' || char.IsSurrogate(c) || CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark,
            ContentType.EmailAddress => c > ' ' && c < 127,
            _ => !char.IsControl(c) || (c == '\n' && lineType == LineType.MultiLineNewline),
        };
        return ok ? current + element : current;
    }

    void UpdateLabel()
    {
        if (textComponent is { } t && t)
        {
            t.supportRichText = false;
            t.text = m_ContentType is ContentType.Password or ContentType.Pin
                ? new string(asteriskChar, new StringInfo(m_Text).LengthInTextElements)
                : m_Text;
            t.caretVisible = focused;
        }
        if (placeholder is { } p && p) p.enabled = m_Text.Length == 0;
    }

    protected override void Update()
    {
        base.Update();
        if (!focused) return;
        if (!IsInteractable()) { DeactivateInputField(); return; }
        string typed = Engine.Input.inputString;
        bool backspace = Engine.Input.GetKeyDown(KeyCode.Backspace);
        bool submit = Engine.Input.GetKeyDown(KeyCode.Return);
        string t = m_Text;
        foreach (var el in Elements(typed))
        {
            if (el == "\b") t = RemoveLast(t);
            else if (el is "\r" or "\n" or "\r\n") { if (lineType == LineType.SingleLine) submit = true; else t = Append(t, "\n"); }
            else t = Append(t, el);
        }
        if (backspace) t = RemoveLast(t);
        if (t != m_Text) SetText(t, true);
        if (submit) DeactivateInputField();
    }

    static string RemoveLast(string s)
    {
        if (s.Length == 0) return s;
        int[] starts = StringInfo.ParseCombiningCharacters(s);
        return s[..starts[^1]];
    }

    public void OnPointerClick(PointerEventData eventData) { }

    public override void OnSelect()
    {
        base.OnSelect();
        if (!IsInteractable()) return;
        focused = true;
        UpdateLabel();
    }

    public override void OnDeselect()
    {
        base.OnDeselect();
        if (!focused) return;
        focused = false;
        UpdateLabel();
        onEndEdit.Invoke(m_Text);
    }

    /// <summary>Gives the field the focus, as a click does.</summary>
    public void ActivateInputField() => Select();

    /// <summary>Ends the edit (onEndEdit fires) and lets the focus go.</summary>
    public void DeactivateInputField()
    {
        if (!focused) return;
        var es = EventSystem.current;
        if (es.currentSelectedGameObject == gameObject && !es.alreadySelecting) es.SetSelectedGameObject(null);
        else OnDeselect();
    }

    protected override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }
}
