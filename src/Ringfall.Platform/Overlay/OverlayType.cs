namespace Ringfall.Platform.Overlay;

/// <summary>The overlay's type sizes in canvas pixels, the same scale as the game's panels.</summary>
internal static class OverlayType
{
    public const float Title = 56f;
    public const float Heading = 40f;
    public const float Body = 30f;
    public const float Caption = 27f;
}
