using Inkblade.Platform.Rendering;

namespace Inkblade.Platform.UI;

/// <summary>
/// Text in the element's rectangle, in DejaVu Sans (or Bold), placed by <see cref="Alignment"/> and
/// broken into lines at spaces when it is wider than the rectangle and <see cref="Wrap"/> is on.
/// A line break in the text always starts a new line; lines are <see cref="TextLayout.LineHeightFactor"/>
/// times the font size apart. Text set through <see cref="SetText"/> is copied into the label's own buffer,
/// so a changing number (a score, a timer) can be shown without making a string every frame.
/// </summary>
public sealed class Label : UiElement
{
    private char[] _buffer = new char[32];
    private int _length;
    private string? _text = "";

    /// <summary>The text. Default empty.</summary>
    public string Text
    {
        get => _text ??= new string(_buffer, 0, _length);
        set
        {
            value ??= "";
            if (ReferenceEquals(value, _text)) return;
            SetText(value.AsSpan());
            _text = value;
        }
    }

    /// <summary>The text as characters, without making a string.</summary>
    public ReadOnlySpan<char> TextSpan => _buffer.AsSpan(0, _length);

    /// <summary>Copies <paramref name="text"/> in; allocates only when it is longer than any text before.</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(TextSpan)) return;
        if (text.Length > _buffer.Length) _buffer = new char[Math.Max(text.Length, _buffer.Length * 2)];
        text.CopyTo(_buffer);
        _length = text.Length;
        _text = null;
    }

    /// <summary>Height of the letters' em square in reference pixels. Default 32.</summary>
    public float FontSize { get; set; } = 32f;
    /// <summary>Where the text sits in the rectangle. Default centred.</summary>
    public Alignment Alignment { get; set; } = Alignment.Center;
    /// <summary>Default white.</summary>
    public Color Color { get; set; } = Color.White;
    /// <summary>Break lines that are wider than the rectangle at spaces. Default on.</summary>
    public bool Wrap { get; set; } = true;
    /// <summary>Use DejaVu Sans Bold. Default off.</summary>
    public bool Bold { get; set; }

    /// <summary>The colour as drawn now, its alpha times the fade.</summary>
    public Color DisplayColor => Color with { A = Color.A * FadeMultiplier };
}
