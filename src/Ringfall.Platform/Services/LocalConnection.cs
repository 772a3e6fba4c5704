using Ringfall.Engine.Services;
using Ringfall.Platform.Overlay;

namespace Ringfall.Platform.Services;

/// <summary>
/// Sign-in to the local profile. The first time, the platform's dialog asks the player; a profile that
/// signed in before, or a player who chose to sign in at an earlier start, is connected without asking.
/// Disconnecting ends this run's session only.
/// </summary>
internal sealed class LocalConnection(PlatformSession session, LocalPlayGames play) : IConnectionService
{
    private int _waitingForAnswer;

    public event Action<ServiceResult>? ConnectionResultReceived;

    public void Connect(bool playerChoseBefore)
    {
        if (session.IsConnected)
        {
            Answer(ServiceResult.Succeeded, 1);
            return;
        }
        if (_waitingForAnswer > 0)
        {
            // One dialog answers every request made while it is open.
            _waitingForAnswer++;
            return;
        }
        if (session.LoadProfile() is { } problem)
        {
            session.ReportProblem($"Ringfall: cannot sign in: {problem}; it is left as it is.");
            Answer(ServiceResult.Failed($"The player profile cannot be read: {problem}."), 1);
            return;
        }
        var profile = session.Profile!;
        if (profile.SignedIn || playerChoseBefore)
        {
            RememberSignIn();
            SignIn(1);
            return;
        }
        _waitingForAnswer = 1;
        session.Overlay.Open(content => Dialogs.SignIn(content, session.Overlay.Look, profile.DisplayName, Accept, Decline), Decline);
    }

    public void Disconnect() => session.IsConnected = false;

    private void Accept()
    {
        session.Overlay.Close();
        RememberSignIn();
        SignIn(TakeWaiting());
    }

    // The next start signs in without asking.
    private void RememberSignIn()
    {
        var profile = session.Profile!;
        if (!profile.SignedIn && session.SaveProfile(profile with { SignedIn = true }) is { } problem)
            session.ReportProblem($"Ringfall: {problem}; the sign-in holds for this run only.");
    }

    private void Decline()
    {
        session.Overlay.Close();
        Answer(ServiceResult.Failed("The player chose not to sign in."), TakeWaiting());
    }

    private int TakeWaiting()
    {
        var waiting = _waitingForAnswer;
        _waitingForAnswer = 0;
        return waiting;
    }

    private void SignIn(int requests)
    {
        session.IsConnected = true;
        play.DeliverPendingUnlocks();
        Answer(ServiceResult.Succeeded, requests);
    }

    private void Answer(ServiceResult result, int requests)
    {
        for (var i = 0; i < requests; i++)
            session.Post(() => ConnectionResultReceived?.Invoke(result));
    }
}
