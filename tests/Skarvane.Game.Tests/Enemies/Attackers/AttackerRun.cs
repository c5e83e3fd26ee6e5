using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game.Tests.Enemies.Attackers;

/// <summary>The real gameplay scene at a stored level, with handles on both attackers and a few probes.</summary>
internal sealed class AttackerRun : IDisposable
{
    public const int AmpleHealth = 1000;

    public AttackerRun(int level, float frameTime = 1f / 60f, int seed = 1)
    {
        Run = new GameplayRun(storedLevel: level, tutorialFlag: 1, frameTime: frameTime, seed: seed);
        SideBike = Run.Gameplay.sideBikeGameobject!.Transform.GetChild(0).SceneObject.GetComponent<SideBikeController>()!;
        Helicopter = Run.Gameplay.hellicopterObject!.GetComponent<HelicopterController>()!;
    }

    public GameplayRun Run { get; }

    public HeadlessHost Host => Run.Host;

    public Runtime Runtime => Run.Runtime;

    public float Time => Run.Time;

    public SideBikeController SideBike { get; }

    public HelicopterController Helicopter { get; }

    public GameConfig Config => Run.Gameplay.gameConfig!;

    /// <summary>
    /// Taps start and steps to the frame in which the attackers the level allows are started; returns
    /// that time. The sky spawner is switched off there and the rider given ample health, so that
    /// neither the gunmen nor the level's end nor his death cut the attackers' long runs short.
    /// </summary>
    public float StartLevelUntilAttackers()
    {
        Run.TapToStart();
        Run.StepUntilRunning();
        Run.StepUntil(() => Run.Gameplay.sideBikeGameobject!.ActiveSelf || Run.Gameplay.hellicopterObject!.ActiveSelf, 5f, "the attackers' start");
        Run.Gameplay.skyEnemyObject!.SetActive(false);
        PlayerController.Instance!.totalHealth = AmpleHealth;
        return Time;
    }

    /// <summary>Runs code inside the runtime, as a component's step would.</summary>
    public T Do<T>(Func<T> action)
    {
        using var scope = Host.Enter();
        return action();
    }

    public void Do(Action action) => Run.Do(action);

    /// <summary>A probe that calls back late in every frame (after the frame steps, routines and animators).</summary>
    public void EveryFrame(Action late) => Do(() => new SceneObject("probe").AddComponent<LateProbe>().late = late);

    /// <summary>Every live clone whose name starts with the template's.</summary>
    public int CountClones(string templateName) =>
        Runtime.AllObjects().Count(o => o.Name.StartsWith(templateName + "(Clone)", StringComparison.Ordinal));

    /// <summary>A static box with a tag, far below the scene, for something to fall onto or into.</summary>
    public SceneObject Pad(string tag, bool trigger, Vector3 position) => Do(() =>
    {
        var pad = new SceneObject("pad " + tag) { Tag = tag };
        pad.Transform.Position = position;
        var box = pad.AddComponent<BoxCollider>();
        box.Size = new Vector3(3f, 0.6f, 3f);
        box.IsTrigger = trigger;
        return pad;
    });

    /// <summary>
    /// Where to drop something onto a tagged surface: above the rider himself for his own trigger,
    /// otherwise above a fresh static box far below the scene.
    /// </summary>
    public Vector3 DropPointOnto(string tag, bool trigger, Vector3 padPosition)
    {
        if (tag == "Player" && trigger)
        {
            var rider = PlayerController.Instance!.Transform.Position;
            return new Vector3(rider.X, 3.5f, 0f);
        }

        Pad(tag, trigger, padPosition);
        return padPosition + new Vector3(0f, 2f, 0f);
    }

    /// <summary>A clone of a template, at rest at a position, in the real scene.</summary>
    public SceneObject Drop(SceneObject template, Vector3 position, Quaternion rotation) =>
        Do(() => Objects.Instantiate(template, position, rotation));

    public void Dispose() => Run.Dispose();

    private sealed class LateProbe : Behaviour
    {
        public Action? late;

        protected override void LateUpdate() => late?.Invoke();
    }
}
