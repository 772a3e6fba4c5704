using System.Numerics;

namespace Ringfall.Engine.Input;

/// <summary>
/// What the host reports of its devices, and the per-frame view derived from it. The host writes the
/// raw state at any time, and may report button presses and releases as they happen; the frame loop
/// takes it all once, at the start of the frame, so every component sees the same presses and releases
/// in that frame, and a press and release between two frames is seen as both in one frame.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = 10; // one per Key
    private const int ButtonCount = 2;

    private readonly bool[] _rawKeys = new bool[KeyCount];
    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _previousKeys = new bool[KeyCount];
    private readonly bool[] _rawButtons = new bool[ButtonCount];
    private readonly bool[] _buttons = new bool[ButtonCount];
    private readonly bool[] _rawPresses = new bool[ButtonCount];
    private readonly bool[] _rawReleases = new bool[ButtonCount];
    private readonly bool[] _pressed = new bool[ButtonCount];
    private readonly bool[] _released = new bool[ButtonCount];
    private Vector2 _rawPointer;
    private int _rawTouchCount;

    /// <summary>Host side: whether <paramref name="key"/> is held now.</summary>
    public void SetKey(Key key, bool down) => _rawKeys[(int)key] = down;

    /// <summary>Host side: whether <paramref name="button"/> is held now.</summary>
    public void SetButton(PointerButton button, bool down) => _rawButtons[(int)button] = down;

    /// <summary>
    /// Host side: a press (<paramref name="down"/> true) or release of <paramref name="button"/> as it
    /// happened; also sets the held state. The next frame sees it even if the opposite edge follows
    /// before that frame.
    /// </summary>
    public void AddButtonTransition(PointerButton button, bool down)
    {
        _rawButtons[(int)button] = down;
        (down ? _rawPresses : _rawReleases)[(int)button] = true;
    }

    /// <summary>Host side: the pointer in canvas pixels, origin at the bottom left, y up.</summary>
    public void SetPointer(Vector2 canvasPosition) => _rawPointer = canvasPosition;

    /// <summary>Host side: the number of touches on the screen.</summary>
    public void SetTouchCount(int count) => _rawTouchCount = Math.Max(0, count);

    /// <summary>Host side: whether the host last reported <paramref name="button"/> as held.</summary>
    public bool IsRawDown(PointerButton button) => _rawButtons[(int)button];

    /// <summary>
    /// True while a modal widget is shown (decided in each frame's GUI step): <c>GameInput</c> then
    /// reports no button or key held, pressed or released, and no touch. This view still reports the devices.
    /// </summary>
    public bool IsCaptured { get; internal set; }

    /// <summary>The pointer in canvas pixels during this frame.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The number of touches during this frame.</summary>
    public int TouchCount { get; private set; }

    /// <summary>True while the key is held in this frame.</summary>
    public bool IsKeyDown(Key key) => _keys[(int)key];

    /// <summary>True in the frame the key went down.</summary>
    public bool WasKeyPressed(Key key) => _keys[(int)key] && !_previousKeys[(int)key];

    /// <summary>True in the frame the key came up.</summary>
    public bool WasKeyReleased(Key key) => !_keys[(int)key] && _previousKeys[(int)key];

    /// <summary>True while the button is held in this frame.</summary>
    public bool IsButtonDown(PointerButton button) => _buttons[(int)button];

    /// <summary>
    /// True in the frame after a press was reported, or after the held state went from up to down. With
    /// <see cref="WasButtonReleased"/> also true, the press came first when the button is now up, and
    /// the release first when it is held.
    /// </summary>
    public bool WasButtonPressed(PointerButton button) => _pressed[(int)button];

    /// <summary>True in the frame after a release was reported, or after the held state went from down to up.</summary>
    public bool WasButtonReleased(PointerButton button) => _released[(int)button];

    /// <summary>Takes the raw state as this frame's; called once at the start of every frame.</summary>
    internal void BeginFrame()
    {
        Array.Copy(_keys, _previousKeys, KeyCount);
        Array.Copy(_rawKeys, _keys, KeyCount);
        for (var i = 0; i < ButtonCount; i++)
        {
            _pressed[i] = _rawPresses[i] || (_rawButtons[i] && !_buttons[i]);
            _released[i] = _rawReleases[i] || (!_rawButtons[i] && _buttons[i]);
            _buttons[i] = _rawButtons[i];
            _rawPresses[i] = false;
            _rawReleases[i] = false;
        }
        PointerPosition = _rawPointer;
        TouchCount = _rawTouchCount;
    }
}
