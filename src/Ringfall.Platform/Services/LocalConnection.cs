using System.Globalization;
using Ringfall.Engine.Services;
using Ringfall.Platform.Overlay;
using Ringfall.Platform.Storage;

namespace Ringfall.Platform.Services;

/// <summary>
/// Sign-in to the local profile. The first time, the platform's dialog asks the player, and where the cloud
/// folder already holds other profiles it offers to continue as one of them (the player's other machine), so
/// one player's machines share one profile; a profile that signed in before, or a player who chose to sign in
/// at an earlier start, is connected without asking. Disconnecting ends this run's session only.
/// </summary>
internal sealed class LocalConnection(PlatformSession session, LocalPlayGames play) : IConnectionService
{
    /// <summary>The most other profiles the dialog offers: the most recently played.</summary>
    public const int OfferedProfiles = 3;

    private int _waitingForAnswer;
    private IReadOnlyList<PlayerSummary> _offered = [];

    public event Action<ServiceResult>? ConnectionResultReceived;

    public SignedInPlayer? Player => session.IsConnected && session.Profile is { } profile
        ? new SignedInPlayer(profile.Id, session.DisplayName)
        : null;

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
        var (cloud, ownId, now, boardIds) = (session.CloudFolder, profile.Id, session.NowMilliseconds, session.BoardIds);
        session.ReadOffMainThread(() =>
        {
            var scan = session.OtherPlayers.Read(cloud, ownId, boardIds, now);
            session.Post(() => Ask(scan.Players));
        });
    }

    // A folder that cannot be listed offers nobody; the board says why when it is opened.
    private void Ask(IReadOnlyList<PlayerSummary> others)
    {
        var look = session.Overlay.Look;
        if (others.Count == 0)
        {
            session.Overlay.Open(content => Dialogs.SignIn(content, look, session.DisplayName, Accept, Decline), Decline);
            return;
        }
        _offered = others.Count > OfferedProfiles ? others.Take(OfferedProfiles).ToList() : others;
        var board = session.BoardIds.Count > 0 ? session.BoardIds[0] : "";
        var lines = _offered.Select(other => (other.DisplayName, Detail(other, board))).ToList();
        session.Overlay.Open(content => Dialogs.SignInWithProfiles(content, look, lines, Accept, ContinueAs, Decline), Decline);
    }

    private string Detail(PlayerSummary other, string board) =>
        (other.Best(board) is { } best ? $"best {best.Best.ToString(CultureInfo.InvariantCulture)}" : "no score yet") + " · last played " + session.FormatDate(other.ModifiedMilliseconds);

    // From now on this data folder is that profile: its snapshot and its board entry are this machine's too.
    private void ContinueAs(int index)
    {
        if (session.AdoptProfile(_offered[index]) is { } problem)
            session.ReportProblem($"Ringfall: {problem}; this machine is {_offered[index].DisplayName} for this run only.");
        Accept();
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
        session.SignInOnline();
        Answer(ServiceResult.Succeeded, requests);
    }

    private void Answer(ServiceResult result, int requests)
    {
        for (var i = 0; i < requests; i++)
            session.Post(() => ConnectionResultReceived?.Invoke(result));
    }
}
