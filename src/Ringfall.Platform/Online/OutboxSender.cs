using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Ringfall.Engine.Diagnostics;
using Ringfall.Platform.Storage;

namespace Ringfall.Platform.Online;

/// <summary>
/// Sends the outbox to the board on a task of its own, never on the frame: registers the profile first when it has no
/// secret yet, then the replays, the oldest first. A 2xx, or a 409 for the run (it is there already), removes the file;
/// a 400, 403 or 422 moves it to the refused; no answer, a 5xx, a 408 or a 429 waits and tries again, the waits
/// doubling from the setup's first to its longest with a random part so machines do not retry in step, and never
/// shorter than the board's Retry-After. The file stays until the board's answer, so a kill loses nothing, and its run
/// id makes a second send of it change nothing.
/// </summary>
internal sealed class OutboxSender
{
    // A board asking for longer than this is taken at this, so a mistaken header cannot stop the sending for good.
    private static readonly TimeSpan _longestRetryAfter = TimeSpan.FromHours(1);

    private readonly BoardClient _client;
    private readonly Outbox _outbox;
    private readonly OnlineBoardSetup _setup;
    private readonly Func<DateTime> _utcNow;
    private readonly Action<string> _report;
    private readonly SenderEvents _events;
    private readonly Lock _gate = new();
    private readonly TaskCompletionSource _stop = new(TaskCreationOptions.RunContinuationsAsynchronously);
    // The outbox's writes, one after another off the caller's thread, so a replay is on disk while the sending waits out a retry.
    private Task _writes = Task.CompletedTask;
    private (string ProfileId, string Name, BoardCredential? Credential)? _identity;
    private Task? _running;
    private TaskCompletionSource _wake = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public OutboxSender(BoardClient client, Outbox outbox, OnlineBoardSetup setup, Func<DateTime> utcNow, Action<string> report, SenderEvents events)
    {
        _client = client;
        _outbox = outbox;
        _setup = setup;
        _utcNow = utcNow;
        _report = report;
        _events = events;
    }

    /// <summary>Ends once <see cref="Stop"/> was called and the request under way has ended; complete before the first sign-in.</summary>
    public Task Running => _running ?? Task.CompletedTask;

    /// <summary>Sends as <paramref name="profileId"/>, registering it as <paramref name="name"/> first unless <paramref name="credential"/> is given; starts the sending.</summary>
    public void SignIn(string profileId, string name, BoardCredential? credential)
    {
        lock (_gate)
        {
            _identity = (profileId, name, credential);
            _running ??= Task.Run(Run);
        }
        Wake();
    }

    /// <summary>Hands a finished game's replay to the outbox; written there off the caller's thread.</summary>
    public void Hand(byte[] replay)
    {
        lock (_gate)
        {
            _writes = _writes.ContinueWith(previous =>
            {
                _ = _outbox.Add(replay);
                Wake();
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    public void Stop()
    {
        _stop.TrySetResult();
        Wake();
    }

    private void Wake()
    {
        lock (_gate)
            _wake.TrySetResult();
    }

    private async Task Run()
    {
        _outbox.RemoveStaleTemporaryFiles(_utcNow());
        var failures = 0;
        while (!_stop.Task.IsCompleted)
        {
            var (wait, failed) = await Step().ConfigureAwait(false);
            if (failed is { } answer)
            {
                failures++;
                var backoff = Backoff(failures);
                if (answer.RetryAfter is { } asked && asked > backoff)
                    backoff = asked < _longestRetryAfter ? asked : _longestRetryAfter;
                // Timed by the delay alone: a new replay is written meanwhile and waits its turn.
                await Task.WhenAny(_stop.Task, Task.Delay(backoff)).ConfigureAwait(false);
                continue;
            }
            failures = 0;
            if (wait)
                await Sleep().ConfigureAwait(false);
        }
    }

    // One request: the registration the profile still needs, or the oldest replay. Waits when there is nothing to do;
    // the answer when it is to be tried again later.
    private async Task<(bool Wait, BoardAnswer? Failed)> Step()
    {
        (string ProfileId, string Name, BoardCredential? Credential)? identity;
        lock (_gate)
            identity = _identity;
        if (identity is not { } who)
            return (true, null);
        if (who.Credential is not { } credential)
            return await Register(who.ProfileId, who.Name).ConfigureAwait(false);
        var waiting = _outbox.Waiting();
        if (waiting.Count == 0)
            return (true, null);
        var runId = waiting[0];
        if (_outbox.Read(runId, out var unreadable) is not { } replay)
        {
            if (File.Exists(_outbox.PathOf(runId)))
                _outbox.Refuse(runId, $"unreadable here: {unreadable}");
            return (false, null);
        }
        var answer = await _client.PutRun(runId, replay, credential).ConfigureAwait(false);
        if (answer.IsTransient)
        {
            _events.Reached(answer);
            return (false, answer);
        }
        _events.Reached(null);
        if (answer.IsSuccess || answer.Status == 409)
        {
            _outbox.Delivered(runId);
        }
        else if (answer.Status == 401)
        {
            // The board no longer knows the secret (its store was started afresh, say): registered again, the
            // profile gets a new one, or is told the id is taken.
            lock (_gate)
            {
                if (_identity?.Credential == credential)
                    _identity = (who.ProfileId, who.Name, null);
            }
        }
        else
        {
            var line = $"{answer.Status.ToString(CultureInfo.InvariantCulture)} {ErrorOf(answer)}";
            _outbox.Refuse(runId, line);
            _report($"Ringfall: the online board refused the replay {runId} ({line}); it is kept in {_outbox.RefusedFolder}.");
        }
        return (false, null);
    }

    private async Task<(bool Wait, BoardAnswer? Failed)> Register(string profileId, string name)
    {
        var answer = await _client.Register(profileId, name).ConfigureAwait(false);
        if (answer.IsTransient)
        {
            _events.Reached(answer);
            return (false, answer);
        }
        _events.Reached(null);
        string? secret = null;
        if (answer.Status == 201 && answer.Body is { } body)
        {
            try
            {
                secret = JsonSerializer.Deserialize(body, BoardJson.Default.RegistrationAnswer)?.Secret;
            }
            catch (JsonException)
            {
                // Taken as no secret below.
            }
        }
        if (secret is { Length: > 0 and <= BoardRegistration.MaxSecretLength } && IsSecretText(secret))
        {
            lock (_gate)
            {
                if (_identity?.ProfileId == profileId)
                    _identity = (profileId, name, new BoardCredential(profileId, secret));
            }
            _events.Registered(new BoardRegistration(_client.Address.ToString(), profileId, secret));
            return (false, null);
        }
        // Taken, refused or answered with no usable secret: nothing is sent for this profile in this run.
        lock (_gate)
        {
            if (_identity?.ProfileId == profileId)
                _identity = null;
        }
        if (answer.Status == 409)
            _events.Registered(new BoardRegistration(_client.Address.ToString(), profileId, ""));
        else
            _report($"Ringfall: the online board refused to register the profile ({answer.Status.ToString(CultureInfo.InvariantCulture)} {ErrorOf(answer)}); the online board is off for this run.");
        return (true, null);
    }

    // Until a replay, a sign-in or the stop comes; every pass after it looks at everything again, so a wake that
    // comes as this one ends is never lost.
    private async Task Sleep()
    {
        Task woken;
        lock (_gate)
            woken = _wake.Task;
        await woken.ConfigureAwait(false);
        lock (_gate)
        {
            if (_wake.Task.IsCompleted)
                _wake = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        }
    }

    // Doubling from the first wait to the longest, then drawn from its upper half.
    private TimeSpan Backoff(int failures)
    {
        var ceiling = _setup.FirstRetry.TotalMilliseconds * Math.Pow(2, Math.Min(failures - 1, 30));
        ceiling = Math.Min(ceiling, _setup.LongestRetry.TotalMilliseconds);
        var share = 0.5 + RandomNumberGenerator.GetInt32(0, 1_000_001) / 2_000_000.0;
        return TimeSpan.FromMilliseconds(ceiling * share);
    }

    // The secret goes into a header and the profile file: printable ASCII only, nothing that could break either.
    private static bool IsSecretText(string secret) => secret.AsSpan().IndexOfAnyExceptInRange('!', '~') < 0;

    /// <summary>The board's own word for a refusal, cleaned to one short line.</summary>
    public static string ErrorOf(BoardAnswer answer)
    {
        string? error = null;
        if (answer.Body is { Length: > 0 } body)
        {
            try
            {
                error = JsonSerializer.Deserialize(body, BoardJson.Default.ErrorAnswer)?.Error;
            }
            catch (JsonException)
            {
                // No error of the board's: the status says it.
            }
        }
        if (string.IsNullOrWhiteSpace(error))
            return "with no reason given";
        var kept = new StringBuilder(Math.Min(error.Length, 200));
        foreach (var c in error)
        {
            if (kept.Length == 200)
                break;
            kept.Append(char.IsControl(c) || char.IsSurrogate(c) || c is (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069') ? ' ' : c);
        }
        return "\"" + ProblemText.Clip(kept.ToString().Trim()) + "\"";
    }
}
