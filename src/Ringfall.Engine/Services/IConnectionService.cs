namespace Ringfall.Engine.Services;

/// <summary>The sign-in to the game services.</summary>
public interface IConnectionService
{
    /// <summary>The answer to <see cref="Connect"/>: whether the player is signed in.</summary>
    event Action<ServiceResult>? ConnectionResultReceived;

    /// <summary>
    /// Asks to sign the player in. The platform may ask the player first, unless
    /// <paramref name="playerChoseBefore"/> says the player chose to sign in at an earlier start: then it
    /// signs in without asking where it can, as a phone's services sign a returning player in silently.
    /// </summary>
    void Connect(bool playerChoseBefore);

    /// <summary>Signs the player out; no answer.</summary>
    void Disconnect();

    /// <summary>The player while signed in; null otherwise.</summary>
    SignedInPlayer? Player { get; }
}
