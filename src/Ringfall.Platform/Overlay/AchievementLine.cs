namespace Ringfall.Platform.Overlay;

/// <summary>One achievement as its screen shows it: the date text is null while it is locked.</summary>
internal sealed record AchievementLine(string Title, string Description, string? UnlockedDate);
