namespace Ringfall.Engine.Services;

/// <summary>The sign-in to the game services.</summary>
public interface IConnectionService
{
    /// <summary>The answer to <see cref="Connect"/>: whether the player is signed in.</summary>
    event Action<ServiceResult>? ConnectionResultReceived;

    /// <summary>Asks to sign the player in; the platform may ask the player first.</summary>
    void Connect();

    /// <summary>Signs the player out; no answer.</summary>
    void Disconnect();
}
