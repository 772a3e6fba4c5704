using System.Globalization;
using System.Numerics;
using System.Text;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Physics;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Tests.Fixtures;
using Ringfall.Engine.Tests.Physics;

namespace Ringfall.Engine.Tests.Hosting;

/// <summary>A host's state is its own: a seeded run replays the same after other hosts, and beside one on another thread.</summary>
public sealed class TwoHostsTests
{
    private const int BallLayer = 1;
    private const int BrickLayer = 2;
    private const int Frames = 240;
    private static readonly TimeSpan _giveUp = TimeSpan.FromSeconds(5);

    /// <summary>Rolls its ball in a seeded direction and turns it, at random again, off whatever it meets.</summary>
    private sealed class Roller : SceneComponent
    {
        private Vector2 _velocity;

        protected internal override void Start() => _velocity = Direction(GameRandom.Range(0f, MathF.Tau)) * 4f;

        protected internal override void PhysicsStep()
        {
            var position = new Vector2(Transform.Position.X, Transform.Position.Y);
            // Out through a gap: back towards the middle.
            if (position.Length() > 4f)
                _velocity = -Vector2.Normalize(position) * 4f;
            Transform.Position += new Vector3(_velocity * Time.DeltaTime, 0f);
        }

        protected internal override void OnTriggerEnter(Collider other)
        {
            var heading = MathF.Atan2(-_velocity.Y, -_velocity.X) + GameRandom.Range(-0.6f, 0.6f);
            _velocity = Direction(heading) * 4f;
        }

        private static Vector2 Direction(float angle) => new(MathF.Cos(angle), MathF.Sin(angle));
    }

    /// <summary>Bursts its brick's particles whenever a ball comes in.</summary>
    private sealed class Burst : SceneComponent
    {
        protected internal override void OnTriggerEnter(Collider other) => GetComponent<ParticleSystem>()!.Play();
    }

    [Fact]
    public void A_seeded_run_with_particles_replays_the_same_whatever_ran_before_it()
    {
        var first = Run(seed: 7, balls: 6);
        Assert.Contains(first, line => !line.EndsWith('|'));

        Run(seed: 3, balls: 20);
        var again = Run(seed: 7, balls: 6);

        Assert.Equal(first, again);
    }

    [Fact]
    public async Task Two_hosts_on_two_threads_at_once_each_run_as_alone()
    {
        var alone = Run(seed: 7, balls: 6);
        var otherAlone = Run(seed: 3, balls: 20);

        // Frame by frame in lockstep, so that the two hosts are both running all along.
        using var lockstep = new Barrier(2);
        var first = Task.Factory.StartNew(() => Run(7, 6, lockstep), TaskCreationOptions.LongRunning);
        var second = Task.Factory.StartNew(() => Run(3, 20, lockstep), TaskCreationOptions.LongRunning);

        var runs = await Task.WhenAll(first, second).WaitAsync(_giveUp);
        Assert.Equal(alone, runs[0]);
        Assert.Equal(otherAlone, runs[1]);
    }

    // One line per frame: every ball's position, a bar, and every live particle's.
    private static List<string> Run(int seed, int balls, Barrier? lockstep = null)
    {
        try
        {
            using var host = TestHost.Boot(() => Build(balls), seed: seed);
            var trace = new List<string>(Frames);
            var line = new StringBuilder();
            for (var frame = 0; frame < Frames; frame++)
            {
                if (lockstep is not null && !lockstep.SignalAndWait(_giveUp))
                    throw new TimeoutException("the other host's thread stopped stepping");
                host.Step();
                line.Clear();
                foreach (var sceneObject in host.World.Objects)
                {
                    if (sceneObject.GetComponent<Roller>() is not null)
                        Append(line, sceneObject.Transform.Position.X, sceneObject.Transform.Position.Y);
                }
                line.Append('|');
                foreach (var particles in host.Drawing.ParticleSystems)
                {
                    foreach (var particle in particles.Particles)
                        Append(line, particle.Position.X, particle.Position.Y);
                }
                trace.Add(line.ToString());
            }
            return trace;
        }
        finally
        {
            // A run that failed must not leave the other waiting for it.
            lockstep?.RemoveParticipant();
        }
    }

    private static void Append(StringBuilder line, float x, float y) =>
        line.Append(CultureInfo.InvariantCulture, $" {x:R},{y:R}");

    // Balls cloned from a template in the middle, a ring of twelve bricks around them, each with its burst.
    private static void Build(int balls)
    {
        Physics2D.SetLayerCollision(BallLayer, BrickLayer, true);
        for (var i = 0; i < 12; i++)
        {
            var angle = MathF.Tau * i / 12f;
            var brick = Shapes.Polygon($"brick{i}", Shapes.Square(), 3f * MathF.Cos(angle), 3f * MathF.Sin(angle),
                angle * 180f / MathF.PI, 0.4f, 1.3f, BrickLayer).SceneObject;
            var particles = brick.AddComponent<ParticleSystem>();
            particles.Count = 4;
            brick.AddComponent<Burst>();
        }
        var template = SceneObject.CreateTemplate("ball");
        template.Layer = BallLayer;
        template.AddComponent<CircleCollider>().Radius = 0.15f;
        template.AddComponent<Roller>();
        for (var i = 0; i < balls; i++)
            SceneObject.Instantiate(template);
    }
}
