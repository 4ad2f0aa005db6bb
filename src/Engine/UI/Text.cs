using System;
using System.Collections.Generic;
using System.Globalization;
using Kestrow.Engine.Maths;

namespace Kestrow.Engine.UI;

/// <summary>Where text (or a layout group's children) sits inside its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>What happens to a line wider than the rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Lines break at spaces (inside a word when it alone is too wide).</summary>
    Wrap,
    /// <summary>Lines break only at line feeds and may run past the rectangle.</summary>
    Overflow,
}

/// <summary>One laid-out line: a span of the text and its width in canvas units.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>
/// A plain string drawn in one font, size, colour and alignment, wrapped to the rectangle. Layout uses
/// the font's own advance widths, so headless measuring and drawing agree exactly; it is recomputed
/// only when the string, the font, the size, the spacing or the width changes.
/// </summary>
public sealed class Text : MaskableGraphic
{
    [SerializeField]
    private string _value = string.Empty;

    [SerializeField]
    private Font? _font;

    [SerializeField]
    private float _fontSize = 14f;

    [SerializeField]
    private float _lineSpacing = 1f;

    [SerializeField]
    private HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;

    public TextAnchor Alignment = TextAnchor.UpperLeft;

    private readonly List<TextLine> _lines = new(4);
    private char[] _buffer = new char[32];
    private string? _layoutValue;
    private Font? _layoutFont;
    private float _layoutSize = float.NaN, _layoutSpacing = float.NaN, _layoutWidth = float.NaN;
    private HorizontalWrapMode _layoutWrap;

    /// <summary>The string shown.</summary>
    public string Value
    {
        get => _value;
        set
        {
            value ??= string.Empty;
            if (!string.Equals(_value, value, StringComparison.Ordinal))
            {
                _value = value;
                UiSystem.InvalidateLayout();
            }
        }
    }

    /// <summary>The font; the built-in one when none is set.</summary>
    public Font Font
    {
        get => _font != null ? _font : Font.Default;
        set
        {
            _font = value;
            UiSystem.InvalidateLayout();
        }
    }

    /// <summary>The height from the font's ascender to its descender, in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            _fontSize = value > 0f ? value : 0f;
            UiSystem.InvalidateLayout();
        }
    }

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set
        {
            _lineSpacing = value;
            UiSystem.InvalidateLayout();
        }
    }

    public HorizontalWrapMode HorizontalOverflow
    {
        get => _horizontalOverflow;
        set
        {
            _horizontalOverflow = value;
            UiSystem.InvalidateLayout();
        }
    }

    /// <summary>Shows a plain string.</summary>
    public void SetText(string value) => Value = value;

    /// <summary>Shows <paramref name="pattern"/> with "{0}" replaced by the number in invariant digits.</summary>
    public void SetText(string pattern, int a) => Format(pattern, new Arg(a), default, 1);

    /// <summary>Shows <paramref name="pattern"/> with "{0}" replaced by the shortest invariant form that reads back as the same float.</summary>
    public void SetText(string pattern, float a) => Format(pattern, new Arg(a), default, 1);

    /// <summary>Shows <paramref name="pattern"/> with "{0}" and "{1}" replaced.</summary>
    public void SetText(string pattern, int a, int b) => Format(pattern, new Arg(a), new Arg(b), 2);

    public void SetText(string pattern, float a, float b) => Format(pattern, new Arg(a), new Arg(b), 2);

    public void SetText(string pattern, int a, float b) => Format(pattern, new Arg(a), new Arg(b), 2);

    public void SetText(string pattern, float a, int b) => Format(pattern, new Arg(a), new Arg(b), 2);

    /// <summary>The height of one line in canvas units.</summary>
    public float LineHeight => _fontSize * _lineSpacing;

    /// <summary>The lines as laid out in the current rectangle.</summary>
    public IReadOnlyList<TextLine> Lines
    {
        get
        {
            Layout();
            return _lines;
        }
    }

    /// <summary>The width of the widest line without wrapping.</summary>
    public float PreferredWidth
    {
        get
        {
            var font = Font;
            float widest = 0f, width = 0f;
            for (int i = 0; i < _value.Length; i++)
            {
                char c = _value[i];
                if (c == '\n')
                {
                    widest = MathF.Max(widest, width);
                    width = 0f;
                    continue;
                }
                width += font.GetAdvance(c) * _fontSize;
            }
            return MathF.Max(widest, width);
        }
    }

    /// <summary>The height of all lines as wrapped in the current rectangle.</summary>
    public float PreferredHeight
    {
        get
        {
            Layout();
            return _lines.Count * LineHeight;
        }
    }

    /// <summary>The left end of a line's baseline in local units, after alignment.</summary>
    public System.Numerics.Vector2 LineOrigin(int line)
    {
        Layout();
        var rect = RectTransform is { } rt ? rt.Rect : default;
        int column = (int)Alignment % 3;
        int row = (int)Alignment / 3;
        float total = _lines.Count * LineHeight;
        float top = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + total * 0.5f,
            _ => rect.YMin + total,
        };
        float width = line < _lines.Count ? _lines[line].Width : 0f;
        float x = rect.XMin + (rect.Width - width) * column * 0.5f;
        float baseline = top - line * LineHeight - Font.Ascent * _fontSize;
        return new System.Numerics.Vector2(x, baseline);
    }

    internal override float PreferredSize(int axis) => axis == 0 ? PreferredWidth : PreferredHeight;

    private void Layout()
    {
        var font = Font;
        float width = RectTransform is { } rt ? rt.Rect.Width : float.PositiveInfinity;
        if (ReferenceEquals(_layoutValue, _value) && ReferenceEquals(_layoutFont, font) && _layoutSize == _fontSize
            && _layoutSpacing == _lineSpacing && _layoutWidth == width && _layoutWrap == _horizontalOverflow)
        {
            return;
        }
        _layoutValue = _value;
        _layoutFont = font;
        _layoutSize = _fontSize;
        _layoutSpacing = _lineSpacing;
        _layoutWidth = width;
        _layoutWrap = _horizontalOverflow;
        BreakLines(_value, font, _fontSize, _horizontalOverflow == HorizontalWrapMode.Wrap ? width : float.PositiveInfinity, _lines);
    }

    /// <summary>Greedy line breaking: at line feeds, at the last space that fits, or inside a word wider than the line.</summary>
    internal static void BreakLines(string text, Font font, float size, float maxWidth, List<TextLine> lines)
    {
        lines.Clear();
        // A little slack keeps a line that measures its own width exactly from wrapping on rounding.
        float limit = maxWidth + 1e-3f;
        int lineStart = 0;
        float width = 0f;
        int lastSpace = -1;
        float widthAtSpace = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                lines.Add(new TextLine(lineStart, i - lineStart, TrimmedWidth(text, lineStart, i, font, size)));
                lineStart = i + 1;
                width = 0f;
                lastSpace = -1;
                continue;
            }
            float advance = font.GetAdvance(c) * size;
            if (c == ' ')
            {
                lastSpace = i;
                widthAtSpace = width;
                width += advance;
                continue;
            }
            if (width + advance > limit && i > lineStart)
            {
                if (lastSpace >= lineStart)
                {
                    lines.Add(new TextLine(lineStart, lastSpace - lineStart, widthAtSpace));
                    lineStart = lastSpace + 1;
                    width = Measure(text, lineStart, i, font, size);
                }
                else
                {
                    lines.Add(new TextLine(lineStart, i - lineStart, width));
                    lineStart = i;
                    width = 0f;
                }
                lastSpace = -1;
            }
            width += advance;
        }
        if (lineStart < text.Length || lines.Count == 0 || text[^1] == '\n')
        {
            lines.Add(new TextLine(lineStart, text.Length - lineStart, TrimmedWidth(text, lineStart, text.Length, font, size)));
        }
    }

    private static float Measure(string text, int start, int end, Font font, float size)
    {
        float width = 0f;
        for (int i = start; i < end; i++)
        {
            width += font.GetAdvance(text[i]) * size;
        }
        return width;
    }

    private static float TrimmedWidth(string text, int start, int end, Font font, float size)
    {
        while (end > start && text[end - 1] == ' ')
        {
            end--;
        }
        return Measure(text, start, end, font, size);
    }

    private readonly struct Arg
    {
        private readonly int _int;
        private readonly float _float;
        private readonly bool _isFloat;

        public Arg(int value)
        {
            _int = value;
            _float = 0f;
            _isFloat = false;
        }

        public Arg(float value)
        {
            _int = 0;
            _float = value;
            _isFloat = true;
        }

        public bool TryFormat(Span<char> destination, out int written) => _isFloat
            ? _float.TryFormat(destination, out written, default, CultureInfo.InvariantCulture)
            : _int.TryFormat(destination, out written, default, CultureInfo.InvariantCulture);
    }

    private void Format(string pattern, Arg a, Arg b, int argumentCount)
    {
        pattern ??= string.Empty;
        // Formatting goes through a reused buffer; a new string is made only when the text changes.
        int length = 0;
        for (int i = 0; i < pattern.Length; i++)
        {
            char c = pattern[i];
            if (c == '{' && i + 2 < pattern.Length && pattern[i + 2] == '}' && pattern[i + 1] >= '0' && pattern[i + 1] < '0' + argumentCount)
            {
                var arg = pattern[i + 1] == '0' ? a : b;
                int written;
                while (!arg.TryFormat(_buffer.AsSpan(length), out written))
                {
                    Array.Resize(ref _buffer, _buffer.Length * 2);
                }
                length += written;
                i += 2;
                continue;
            }
            if (length == _buffer.Length)
            {
                Array.Resize(ref _buffer, _buffer.Length * 2);
            }
            _buffer[length++] = c;
        }
        var formatted = _buffer.AsSpan(0, length);
        if (!formatted.SequenceEqual(_value.AsSpan()))
        {
            Value = new string(formatted);
        }
    }
}
