using System.Numerics;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Input;

namespace Ringfall.Platform.Tests.Fixtures;

/// <summary>A headless host over an empty scene whose game services are the platform's, as the program wires them.</summary>
internal sealed class PlatformHost : Host
{
    private readonly List<string> _problems;

    public PlatformHost(LocalGameServices services, ManualClock clock) : this(services, clock, []) { }

    private PlatformHost(LocalGameServices services, ManualClock clock, List<string> problems)
        : base(new HostConfiguration
        {
            Scenes = new SceneRegistry().Add(0, "empty", static () => { }).Add(1, "next", static () => { }),
            GameServices = services,
            Clock = clock,
            ReportProblem = problems.Add,
        })
    {
        _problems = problems;
        Services = services;
        Boot();
    }

    public LocalGameServices Services { get; }

    public IReadOnlyList<string> Problems => _problems;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            RunFrame(1f / 60f);
    }

    public void TapKey(Key key)
    {
        Input.SetKey(key, true);
        Step();
        Input.SetKey(key, false);
        Step();
    }

    /// <summary>A press and a release at canvas pixel (x, y), y up.</summary>
    public void Click(float x, float y)
    {
        Input.SetPointer(new Vector2(x, y));
        Input.SetButton(PointerButton.Left, true);
        Step();
        Input.SetButton(PointerButton.Left, false);
        Step();
    }

    /// <summary>Connects through the sign-in dialog, answered with Enter, and returns the connection's result.</summary>
    public bool SignIn()
    {
        bool? answer = null;
        void Record(Engine.Services.ServiceResult result) => answer = result.Success;
        Services.Connection.ConnectionResultReceived += Record;
        Services.Connection.Connect(playerChoseBefore: false);
        Step();
        if (Services.IsOverlayOpen)
            TapKey(Key.Enter);
        Step();
        Services.Connection.ConnectionResultReceived -= Record;
        return answer ?? throw new InvalidOperationException("The sign-in never answered.");
    }
}
