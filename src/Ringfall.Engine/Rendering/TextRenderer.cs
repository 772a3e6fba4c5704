using System.Globalization;
using Ringfall.Engine.Scenes;

namespace Ringfall.Engine.Rendering;

/// <summary>
/// One line of text in the world, centred on its object's world position and turned with its rotation.
/// Its size follows the object's scale, so it grows, shrinks and moves with whatever it is attached to.
/// </summary>
public sealed class TextRenderer : SceneComponent
{
    private char[] _chars = new char[16];
    private int _length;
    private int _number;
    private bool _showsNumber;

    /// <summary>The text shown.</summary>
    public ReadOnlySpan<char> Text => _chars.AsSpan(0, _length);

    /// <summary>Grows by one whenever the text changes, so a host can cache what it made of the text.</summary>
    public int TextVersion { get; private set; }

    /// <summary>
    /// The height of the text's digits and capitals in the object's local units, so that many world units times the
    /// object's world y scale; the line's room above and below them comes on top, and the digits are what is centred.
    /// </summary>
    public float Size { get; set; } = 0.3f;

    /// <summary>
    /// The widest the text may be, in the object's local units times its world x scale; a longer text is drawn
    /// smaller, to exactly this width, and never taller than <see cref="Size"/>.
    /// </summary>
    public float MaxWidth { get; set; } = float.PositiveInfinity;

    /// <summary>The text's colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>When set, the text's alpha is multiplied by this renderer's, so the text fades in and out with it.</summary>
    public SpriteRenderer? FadeWith { get; set; }

    /// <summary>The colour to draw: <see cref="Color"/> with <see cref="FadeWith"/>'s alpha applied.</summary>
    public Color DrawColor => FadeWith is { } sprite ? Color.WithAlpha(Color.A * sprite.Color.A) : Color;

    /// <summary>
    /// When set, text turned more than a quarter turn either way is drawn the other way up, still along the
    /// same line: upside down, a 6 reads as a 9.
    /// </summary>
    public bool KeepsUpright { get; set; }

    /// <summary>The angle to draw at, in degrees counter-clockwise: the world rotation, turned half a turn where <see cref="KeepsUpright"/> asks.</summary>
    public float DrawRotation
    {
        get
        {
            var angle = Transform.Rotation % 360f;
            if (angle > 180f)
                angle -= 360f;
            else if (angle <= -180f)
                angle += 360f;
            if (KeepsUpright && (angle > 90f || angle < -90f))
                angle += angle > 0f ? -180f : 180f;
            return angle;
        }
    }

    /// <summary>Draw order among renderers, as for sprites.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Shows <paramref name="text"/>; the version moves only when the text differs.</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        _showsNumber = false;
        if (text.SequenceEqual(Text))
            return;
        if (_chars.Length < text.Length)
            _chars = new char[Math.Max(text.Length, 2 * _chars.Length)];
        text.CopyTo(_chars);
        _length = text.Length;
        TextVersion++;
    }

    /// <summary>Shows <paramref name="number"/> as a plain decimal, formatted in place, so a changing count allocates nothing.</summary>
    public void SetNumber(int number)
    {
        if (_showsNumber && _number == number)
            return;
        // Sixteen characters hold every int, so the buffer never needs to grow here.
        number.TryFormat(_chars, out _length, default, CultureInfo.InvariantCulture);
        _number = number;
        _showsNumber = true;
        TextVersion++;
    }

    private protected override void OnCloned() => _chars = (char[])_chars.Clone();

    internal override void JoinedWorld(World world) => world.Subsystem<DrawLists>().Add(this);
}
