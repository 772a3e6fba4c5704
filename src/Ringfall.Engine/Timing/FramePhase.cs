namespace Ringfall.Engine.Timing;

/// <summary>Where in the frame the loop stands; used to tell which waits are due.</summary>
internal enum FramePhase
{
    BeforeFrame,
    Input,
    Start,
    Gui,
    Physics,
    Update,
    Sequences,
    Tweens,
    LateUpdate,
    Draw,
    EndOfFrame,
}
