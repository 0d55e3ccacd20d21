using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A text in one font, size and colour, aligned in its box. With auto-size Both the box follows the
/// text; Height keeps the width and wraps; None and Shrink keep the box (Shrink scales the text down
/// to fit). Lines are laid out when the text or style changes, never per frame.
/// </summary>
public class GTextField : GObject, IColorGear
{
    private readonly List<TextLine> _lines = new();
    // Null while the field shows characters given to SetText and nobody has asked for them as a string.
    private string? _text = "";
    private char[]? _chars;
    private int _charCount;
    private string? _font;
    private float _fontSize = 24f;
    private UIColor _color = UIConfig.DefaultTextColor;
    private AlignType _align;
    private VertAlignType _verticalAlign;
    private AutoSizeType _autoSize = AutoSizeType.Both;
    private bool _singleLine;
    private float _leading;
    private float _letterSpacing;
    private float _drawSize = 24f;
    private bool _updatingSize;
    private UIFont? _resolvedFont;
    private Dictionary<string, string>? _templateVars;
    private string? _parsedText;

    /// <summary>The text as set; with template variables it is the template that <see cref="ShownText"/> is made from.</summary>
    public virtual string Text
    {
        get => _text ??= new string(_chars!, 0, _charCount);
        set
        {
            value ??= "";
            bool same = Chars.SequenceEqual(value);
            _text = value;
            if (same) return;
            if (_templateVars is not null) _parsedText = ParseTemplate(_text);
            Relayout();
        }
    }

    /// <summary>
    /// Shows a copy of <paramref name="chars"/>, kept in a buffer of the field's own, without making a string: for a
    /// text that changes every second, such as a clock. <see cref="Text"/> makes the string when it is first read.
    /// </summary>
    public void SetText(ReadOnlySpan<char> chars)
    {
        if (Chars.SequenceEqual(chars)) return;
        if (_chars is null || _chars.Length < chars.Length) _chars = new char[Math.Max(chars.Length, 16)];
        chars.CopyTo(_chars);
        _charCount = chars.Length;
        _text = null;
        if (_templateVars is not null) _parsedText = ParseTemplate(Text);
        Relayout();
    }

    /// <summary>The text as set, from the string or from the field's buffer.</summary>
    private ReadOnlySpan<char> Chars => _text is null ? _chars.AsSpan(0, _charCount) : _text;

    /// <summary>What the field shows: the text, or the template with its variables filled in.</summary>
    public string ShownText => _parsedText ?? (ShowsOtherText ? DisplayText.ToString() : Text);

    /// <summary>Sets a template variable; "{name}" in the text shows its value after <see cref="FlushVars"/>.</summary>
    public GTextField SetVar(string name, string value)
    {
        _templateVars ??= new Dictionary<string, string>();
        _templateVars[name] = value;
        return this;
    }

    /// <summary>Shows the template with the variables set so far.</summary>
    public void FlushVars()
    {
        if (_templateVars is null) return;
        _parsedText = ParseTemplate(Text);
        Relayout();
    }

    public string? Font { get => _font; set { _font = value; _resolvedFont = null; Relayout(); } }

    public float FontSize { get => _fontSize; set { _fontSize = MathF.Max(1f, value); Relayout(); } }

    public UIColor Color { get => _color; set => _color = value; }

    public AlignType Align { get => _align; set => _align = value; }

    public VertAlignType VerticalAlign { get => _verticalAlign; set => _verticalAlign = value; }

    public AutoSizeType AutoSize { get => _autoSize; set { _autoSize = value; Relayout(); } }

    public bool SingleLine { get => _singleLine; set { _singleLine = value; Relayout(); } }

    /// <summary>Extra pixels between lines.</summary>
    public float Leading { get => _leading; set { _leading = value; Relayout(); } }

    public float LetterSpacing { get => _letterSpacing; set { _letterSpacing = value; Relayout(); } }

    /// <summary>Width of the widest line at the drawn size.</summary>
    public float TextWidth { get; private set; }

    public float TextHeight { get; private set; }

    public int LineCount => _lines.Count;

    public UIFont? ResolvedFont => _resolvedFont ??= UIFont.Get(_font);

    /// <summary>The width of a text in a font and size, as a text field would lay it out on one line.</summary>
    public static float MeasureWidth(ReadOnlySpan<char> text, string? font, float size, float letterSpacing = 0f)
    {
        var f = UIFont.Get(font);
        if (f is null) return 0f;
        float w = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            w += f.Advance(cp, size, out _) + letterSpacing;
        }
        return text.Length > 0 ? w - letterSpacing : 0f;
    }

    internal override void SetupBeforeAdd(ObjectData data)
    {
        _updatingSize = true;
        base.SetupBeforeAdd(data);
        _font = data.Font;
        _fontSize = data.FontSize;
        _color = data.Color ?? UIConfig.DefaultTextColor;
        _align = data.Align;
        _verticalAlign = data.VAlign;
        _autoSize = data.AutoSize;
        _singleLine = data.SingleLine;
        _leading = data.Leading;
        _letterSpacing = data.LetterSpacing;
        _text = data.Text ?? "";
        _updatingSize = false;
        Relayout();
    }

    protected override void HandleSizeChanged(float dw, float dh)
    {
        if (!_updatingSize && dw != 0f && _autoSize != AutoSizeType.Both) Relayout();
        else if (!_updatingSize && _autoSize == AutoSizeType.Shrink) Relayout();
    }

    /// <summary>Lays the lines out again and, for auto-size, resizes the box.</summary>
    protected void Relayout()
    {
        if (_updatingSize) return;
        _lines.Clear();
        var font = ResolvedFont;
        var text = DisplayText;
        if (font is null)
        {
            TextWidth = TextHeight = 0f;
            return;
        }
        bool wrap = !_singleLine && _autoSize is AutoSizeType.Height or AutoSizeType.None;
        _drawSize = _fontSize;
        LayoutLines(font, text, wrap ? Width : float.PositiveInfinity, _drawSize);
        if (_autoSize == AutoSizeType.Shrink && text.Length > 0 && TextWidth > Width && Width > 0f)
        {
            _drawSize = MathF.Max(1f, _fontSize * Width / TextWidth);
            _lines.Clear();
            LayoutLines(font, text, float.PositiveInfinity, _drawSize);
        }
        _updatingSize = true;
        try
        {
            if (_autoSize == AutoSizeType.Both) SetSize(MathF.Ceiling(TextWidth), MathF.Ceiling(TextHeight));
            else if (_autoSize == AutoSizeType.Height) SetSize(Width, MathF.Ceiling(TextHeight));
        }
        finally
        {
            _updatingSize = false;
        }
    }

    /// <summary>The text as drawn (an input field shows its prompt while empty).</summary>
    protected virtual ReadOnlySpan<char> DisplayText => _parsedText ?? Chars;

    /// <summary>Whether <see cref="DisplayText"/> shows something other than the text as set (an input field's prompt).</summary>
    protected virtual bool ShowsOtherText => false;

    /// <summary>"{name}" replaced by the variable of that name; an unknown name or an unclosed brace stays as written.</summary>
    private string ParseTemplate(string template)
    {
        var vars = _templateVars!;
        var builder = new System.Text.StringBuilder(template.Length + 16);
        int i = 0;
        while (i < template.Length)
        {
            int open = template.IndexOf('{', i);
            int close = open < 0 ? -1 : template.IndexOf('}', open + 1);
            if (close < 0)
            {
                builder.Append(template, i, template.Length - i);
                break;
            }
            builder.Append(template, i, open - i);
            string name = template.Substring(open + 1, close - open - 1);
            if (vars.TryGetValue(name, out var value)) builder.Append(value);
            else builder.Append(template, open, close - open + 1);
            i = close + 1;
        }
        return builder.ToString();
    }

    protected virtual UIColor DisplayColor => _color;

    private void LayoutLines(UIFont font, ReadOnlySpan<char> text, float maxWidth, float size)
    {
        float lineHeight = size * font.LineHeight + _leading;
        int lineStart = 0, lastBreak = -1;
        float width = 0f, widthAtBreak = 0f;
        TextWidth = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            int start = i;
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n')
            {
                AddLine(lineStart, start - lineStart, width);
                lineStart = i + 1;
                width = 0f;
                lastBreak = -1;
                continue;
            }
            float advance = font.Advance(cp, size, out _) + _letterSpacing;
            if (cp == ' ')
            {
                lastBreak = start;
                widthAtBreak = width;
            }
            if (width + advance > maxWidth && start > lineStart)
            {
                if (lastBreak > lineStart)
                {
                    AddLine(lineStart, lastBreak - lineStart, widthAtBreak);
                    lineStart = lastBreak + 1;
                    width = MeasureRange(font, text, lineStart, i + 1 - lineStart, size);
                }
                else
                {
                    AddLine(lineStart, start - lineStart, width);
                    lineStart = start;
                    width = advance;
                }
                lastBreak = -1;
                continue;
            }
            width += advance;
        }
        if (text.Length > 0 || _lines.Count == 0) AddLine(lineStart, text.Length - lineStart, width);
        TextHeight = _lines.Count * lineHeight - _leading;
    }

    private float MeasureRange(UIFont font, ReadOnlySpan<char> text, int start, int length, float size)
    {
        float w = 0f;
        for (int i = start; i < start + length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            w += font.Advance(cp, size, out _) + _letterSpacing;
        }
        return w;
    }

    private void AddLine(int start, int length, float width)
    {
        if (length > 0 && width > 0f) width -= _letterSpacing;
        _lines.Add(new TextLine(start, Math.Max(0, length), MathF.Max(0f, width)));
        TextWidth = MathF.Max(TextWidth, width);
    }

    private static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            return char.ConvertToUtf32(c, text[++i]);
        }
        return c;
    }

    protected internal override void Draw(UIPainter painter)
    {
        var font = ResolvedFont;
        if (font is null || _lines.Count == 0) return;
        var text = DisplayText;
        float lineHeight = _drawSize * font.LineHeight + _leading;
        float blockHeight = _lines.Count * lineHeight - _leading;
        float y = _verticalAlign switch
        {
            VertAlignType.Middle => (Height - blockHeight) / 2f,
            VertAlignType.Bottom => Height - blockHeight,
            _ => 0f,
        };
        var colour = DisplayColor;
        foreach (var line in _lines)
        {
            float x = _align switch
            {
                AlignType.Center => (Width - line.Width) / 2f,
                AlignType.Right => Width - line.Width,
                _ => 0f,
            };
            int end = line.Start + line.Length;
            for (int i = line.Start; i < end; i++)
            {
                int cp = NextCodepoint(text, ref i);
                float advance = font.Advance(cp, _drawSize, out var drawnWith);
                if (cp != ' ' && cp != '\t')
                {
                    if (drawnWith is null) painter.DrawMissingGlyph(x + advance * 0.15f, y + _drawSize * (font.AscentFraction - 0.7f), advance * 0.7f, _drawSize * 0.7f, colour);
                    else painter.DrawGlyph(drawnWith, _drawSize, cp, new Vector2(x, y), colour);
                }
                x += advance + _letterSpacing;
            }
            y += lineHeight;
        }
    }

    private readonly record struct TextLine(int Start, int Length, float Width);
}

/// <summary>A text field of the rich kind; it draws its text plainly.</summary>
public class GRichTextField : GTextField;
