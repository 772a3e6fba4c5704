using Ringfall.Engine.Scenes;

namespace Ringfall.Engine.Gui;

/// <summary>
/// What the keyboard's and the gamepad's focus can rest on: a button, or any control made after it. The GUI
/// step of each frame settles which one has the focus, among the controls shown, interactable and not covered,
/// inside the topmost modal widget; Enter, Space and the gamepad's A submit it.
/// </summary>
public abstract class Control : SceneComponent
{
    private Widget? _target;
    private bool _isFocusShown;

    /// <summary>When false the control ignores the pointer and the keyboard, and the focus passes it by.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>
    /// When false the focus never rests here: a control with a key of its own during play (pause, speed), or
    /// one that repeats another (a page that turns as its NEXT button does). The pointer still reaches it.
    /// </summary>
    public bool Focusable { get; set; } = true;

    /// <summary>The control that takes the focus when its panel opens, before the others of that panel.</summary>
    public bool IsDefault { get; set; }

    /// <summary>True while the focus rests here: Enter, Space and the gamepad's A submit this control.</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>
    /// True while the focus rests here and is shown: from the moment it is placed, or moved by a key or the
    /// gamepad, until the pointer moves.
    /// </summary>
    public bool IsFocusShown
    {
        get => _isFocusShown;
        internal set
        {
            _isFocusShown = value;
            if (FocusRing is { } ring && ring.Enabled != value)
                ring.Enabled = value;
        }
    }

    /// <summary>The widget drawn around the control while <see cref="IsFocusShown"/>, switched by the GUI step; none draws nothing.</summary>
    public Widget? FocusRing { get; set; }

    /// <summary>The widget whose rectangle the control stands in: the first widget on the same object.</summary>
    public Widget Target => _target ??= GetComponent<Widget>()
        ?? throw new InvalidOperationException($"The control on '{SceneObject.Name}' needs a widget on its object.");

    internal bool CanFocus => Interactable && Focusable && IsActiveAndEnabled;

    /// <summary>Enter, Space or the gamepad's A on the focused control.</summary>
    protected internal abstract void Submit();

    /// <summary>
    /// Offered each step of the focus while this control has it, before the focus moves: a control that takes the
    /// step for itself (a slider, Left and Right) returns true and keeps the focus.
    /// </summary>
    protected internal virtual bool TakeStep(FocusMove move) => false;

    internal override void JoinedWorld(World world) => world.Subsystem<GuiOrder>().MarkStale();
}
