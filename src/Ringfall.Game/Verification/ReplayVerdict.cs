using Ringfall.Game.Records;

namespace Ringfall.Game.Verification;

/// <summary>
/// What re-running a replay found: whether it plays to what it claims, its one line saying so or why not, and the
/// result the re-run reached (null when it could not run).
/// </summary>
public sealed record ReplayVerdict(bool IsVerified, string Line, ReplayResult? Found);
