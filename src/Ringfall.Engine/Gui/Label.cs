using System.Globalization;

namespace Ringfall.Engine.Gui;

/// <summary>A widget that shows one line of text, vertically centred in its rectangle.</summary>
public sealed class Label : Widget
{
    private string _text = string.Empty;
    private int _number;
    private bool _showsNumber;

    /// <summary>The text shown.</summary>
    public string Text
    {
        get => _text;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(_text, value) || _text == value)
                return;
            _text = value;
            _showsNumber = false;
            TextVersion++;
        }
    }

    /// <summary>Grows by one whenever the text changes, so a host can cache what it made of the text.</summary>
    public int TextVersion { get; private set; }

    /// <summary>Text height in canvas pixels.</summary>
    public float FontSize { get; set; } = 40f;

    /// <summary>When set, a text wider than the label at <see cref="FontSize"/> is drawn smaller, to the label's width; never larger.</summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>Where the text sits horizontally.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Shows <paramref name="number"/> as a plain decimal; formats only when the number changes.</summary>
    public void SetNumber(int number)
    {
        if (_showsNumber && _number == number)
            return;
        Text = number.ToString(CultureInfo.InvariantCulture);
        _number = number;
        _showsNumber = true;
    }
}
