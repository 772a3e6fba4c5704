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
    /// <summary>How far a stick must be pushed to count as the gamepad's use, in <see cref="LastDevice"/>.</summary>
    public const float StickUseThreshold = 0.5f;

    private static readonly int _keyCount = Enum.GetValues<Key>().Length;
    private static readonly int _padButtonCount = Enum.GetValues<GamepadButton>().Length;
    private static readonly int _axisCount = Enum.GetValues<GamepadAxis>().Length;
    private const int ButtonCount = 2;

    private readonly bool[] _rawKeys = new bool[_keyCount];
    private readonly bool[] _keys = new bool[_keyCount];
    private readonly bool[] _previousKeys = new bool[_keyCount];
    private readonly bool[] _rawButtons = new bool[ButtonCount];
    private readonly bool[] _buttons = new bool[ButtonCount];
    private readonly bool[] _rawPresses = new bool[ButtonCount];
    private readonly bool[] _rawReleases = new bool[ButtonCount];
    private readonly bool[] _pressed = new bool[ButtonCount];
    private readonly bool[] _released = new bool[ButtonCount];
    private readonly bool[] _rawPadButtons = new bool[_padButtonCount];
    private readonly bool[] _padButtons = new bool[_padButtonCount];
    private readonly bool[] _previousPadButtons = new bool[_padButtonCount];
    private readonly float[] _rawAxes = new float[_axisCount];
    private readonly float[] _axes = new float[_axisCount];
    private Vector2 _rawPointer;
    private int _rawTouchCount;
    private bool _rawPadConnected;
    private string _rawPadName = string.Empty;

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

    /// <summary>
    /// Host side: whether a gamepad is connected, and its name. Set when either changes (a name is a new
    /// string); while none is connected every gamepad button is up and every axis at rest.
    /// </summary>
    public void SetGamepad(bool connected, string name)
    {
        _rawPadConnected = connected;
        _rawPadName = connected ? name : string.Empty;
        if (connected)
            return;
        // A gamepad plugged in again reports afresh: nothing is held over from before.
        Array.Clear(_rawPadButtons);
        Array.Clear(_rawAxes);
    }

    /// <summary>Host side: whether the gamepad's <paramref name="button"/> is held now.</summary>
    public void SetGamepadButton(GamepadButton button, bool down) => _rawPadButtons[(int)button] = down;

    /// <summary>Host side: where the gamepad's <paramref name="axis"/> stands now, -1 to 1 (clamped).</summary>
    public void SetGamepadAxis(GamepadAxis axis, float value) =>
        _rawAxes[(int)axis] = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);

    /// <summary>Host side: whether the host last reported a gamepad connected.</summary>
    public bool IsRawGamepadConnected => _rawPadConnected;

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

    /// <summary>True while a gamepad is connected in this frame.</summary>
    public bool IsGamepadConnected { get; private set; }

    /// <summary>The connected gamepad's name as its driver gives it; empty without one.</summary>
    public string GamepadName { get; private set; } = string.Empty;

    /// <summary>True while the gamepad's button is held in this frame.</summary>
    public bool IsGamepadButtonDown(GamepadButton button) => _padButtons[(int)button];

    /// <summary>True in the frame the gamepad's button went down.</summary>
    public bool WasGamepadButtonPressed(GamepadButton button) => _padButtons[(int)button] && !_previousPadButtons[(int)button];

    /// <summary>True in the frame the gamepad's button came up.</summary>
    public bool WasGamepadButtonReleased(GamepadButton button) => !_padButtons[(int)button] && _previousPadButtons[(int)button];

    /// <summary>Where the gamepad's axis stands in this frame, -1 to 1.</summary>
    public float GamepadAxisValue(GamepadAxis axis) => _axes[(int)axis];

    /// <summary>
    /// The device the player used last, as of this frame: a key pressed, a pointer button pressed or the
    /// pointer moved, a gamepad button pressed or a stick pushed past <see cref="StickUseThreshold"/>.
    /// The mouse until any is used.
    /// </summary>
    public InputDevice LastDevice { get; private set; }

    /// <summary>Takes the raw state as this frame's; called once at the start of every frame.</summary>
    internal void BeginFrame()
    {
        Array.Copy(_keys, _previousKeys, _keyCount);
        Array.Copy(_rawKeys, _keys, _keyCount);
        for (var i = 0; i < _keyCount; i++)
        {
            if (_keys[i] && !_previousKeys[i])
                LastDevice = InputDevice.Keyboard;
        }
        for (var i = 0; i < ButtonCount; i++)
        {
            _pressed[i] = _rawPresses[i] || (_rawButtons[i] && !_buttons[i]);
            _released[i] = _rawReleases[i] || (!_rawButtons[i] && _buttons[i]);
            _buttons[i] = _rawButtons[i];
            _rawPresses[i] = false;
            _rawReleases[i] = false;
        }
        if (_rawPointer != PointerPosition || _pressed[(int)PointerButton.Left] || _pressed[(int)PointerButton.Right])
            LastDevice = InputDevice.Mouse;
        PointerPosition = _rawPointer;
        TouchCount = _rawTouchCount;
        BeginGamepadFrame();
    }

    private void BeginGamepadFrame()
    {
        IsGamepadConnected = _rawPadConnected;
        GamepadName = _rawPadName;
        Array.Copy(_padButtons, _previousPadButtons, _padButtonCount);
        var wasPushed = IsStickPushed();
        for (var i = 0; i < _padButtonCount; i++)
        {
            _padButtons[i] = _rawPadConnected && _rawPadButtons[i];
            if (_padButtons[i] && !_previousPadButtons[i])
                LastDevice = InputDevice.Gamepad;
        }
        for (var i = 0; i < _axisCount; i++)
            _axes[i] = _rawPadConnected ? _rawAxes[i] : 0f;
        if (IsStickPushed() && !wasPushed)
            LastDevice = InputDevice.Gamepad;
    }

    private bool IsStickPushed()
    {
        for (var i = 0; i < _axisCount; i++)
        {
            if (Math.Abs(_axes[i]) >= StickUseThreshold)
                return true;
        }
        return false;
    }
}
