using System.Numerics;
using Skarvane.Desktop.Startup;
using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Desktop.Replays;

/// <summary>
/// The rider of a level's kept best run, ridden again in a headless runtime of his own: the kept replay
/// is played unseen to its level's first running frame, then on in step with the level time it is asked
/// for. Nothing of it reaches the game being played; the window only reads his pose to draw him.
/// </summary>
internal sealed class GhostRider : IDisposable
{
    /// <summary>How far behind the live rider, in depth, the ghost rides: a lane further from the camera.</summary>
    public static readonly Vector3 LaneOffset = new(0f, 0f, 1.6f);

    // Enough to catch up a few seconds a frame without stalling the window.
    private const int MaxFramesPerStep = 24;

    private readonly HeadlessHost host;
    private readonly ReplayPlayer player;
    private readonly List<Renderer> renderers = new();
    private readonly double levelStartedAt;
    private Transform? rider;

    private GhostRider(HeadlessHost host, ReplayPlayer player)
    {
        this.host = host;
        this.player = player;
        player.Begin();
        player.PlayTo(player.Replay.Header.StartFrame);
        while (!Running && player.StepFrame())
        {
        }

        levelStartedAt = host.Runtime.Clock.TimeAsDouble;
        using (host.Enter())
        {
            rider = PlayerController.Instance?.Transform;
        }

        // Opened off the frame's thread, ridden on it.
        host.Runtime.HandOverThread();
    }

    /// <summary>Seconds of the ghost's level played so far.</summary>
    public double LevelSeconds => host.Runtime.Clock.TimeAsDouble - levelStartedAt;

    /// <summary>True once the ghost's level has ended (or his replay has).</summary>
    public bool LevelEnded => player.IsFinished || !Running;

    /// <summary>How the ghost's level went, once it has ended with the game's own figures; null before.</summary>
    public RunFigures? Figures
    {
        get
        {
            if (!LevelEnded)
            {
                return null;
            }

            using var scope = host.Enter();
            return RunTally.Instance?.LastRun;
        }
    }

    internal Runtime Runtime => host.Runtime;

    private bool Running
    {
        get
        {
            using var scope = host.Enter();
            return Gameplay.Instance is { isGameRunning: true };
        }
    }

    /// <summary>Opens the kept replay of a level at its start; slow (the frames before the level are played), so callers may run it off the frame's thread.</summary>
    /// <exception cref="ReplayFileException">The replay cannot be read or played by this game.</exception>
    public static GhostRider Open(string path)
    {
        var replay = ReplaySession.Load(path);
        var host = new HeadlessHost(new HeadlessOptions
        {
            UseTemporaryDataFolder = true,
            Seed = replay.Header.Seed,
            ScreenWidth = replay.Header.ScreenWidth,
            ScreenHeight = replay.Header.ScreenHeight,
            Capture = false,
            ExceptionPolicy = ExceptionPolicy.Log,
        });
        try
        {
            ProgramScenes.RegisterAll(host.Runtime.Scenes);

            // The targeting's per-candidate lines on standard output are the live rider's alone.
            host.Runtime.Output.Enabled = false;
            return new GhostRider(host, new ReplayPlayer(host.Runtime, replay));
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    /// <summary>Plays the ghost's frames until his level time reaches <paramref name="levelSeconds"/> (a few seconds at most per call).</summary>
    public void StepTo(double levelSeconds)
    {
        for (int i = 0; i < MaxFramesPerStep && !player.IsFinished && LevelSeconds + Clock.DueTolerance < levelSeconds; i++)
        {
            player.StepFrame();
        }
    }

    /// <summary>Plays on towards the end of the ghost's level (a few seconds at most per call), for the comparison at the live level's end.</summary>
    public void StepTowardsEnd()
    {
        for (int i = 0; i < MaxFramesPerStep && !LevelEnded; i++)
        {
            player.StepFrame();
        }
    }

    /// <summary>The rider's pose: the world placement of his visible renderers' meshes, as drawn now, moved into the ghost's lane.</summary>
    public void CollectParts(List<GhostPart> parts)
    {
        parts.Clear();
        if (rider is null || !Component.Exists(rider.SceneObject) || LevelEnded)
        {
            return;
        }

        var lane = Matrix4x4.CreateTranslation(LaneOffset);
        renderers.Clear();
        rider.SceneObject.GetComponentsInChildren(renderers);
        foreach (var renderer in renderers)
        {
            if (!renderer.Enabled)
            {
                continue;
            }

            switch (renderer)
            {
                case MeshRenderer { Mesh: { } mesh } meshRenderer:
                    parts.Add(new GhostPart(mesh, meshRenderer.Transform.DrawnLocalToWorldMatrix * lane, meshRenderer.SharedMaterial));
                    break;
                case SkinnedMeshRenderer skinned:
                    for (int part = 0; part < skinned.PartCount; part++)
                    {
                        parts.Add(new GhostPart(skinned.GetMesh(part), skinned.GetDrawnPartMatrix(part) * lane, skinned.SharedMaterial));
                    }

                    break;
            }
        }
    }

    public void Dispose() => host.Dispose();
}
