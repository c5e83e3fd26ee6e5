using System.Collections;

namespace Skarvane.Engine;

/// <summary>
/// A component with an enabled flag and the frame steps: start, frame (<see cref="Update"/>), late frame,
/// and the contact steps. It can run routines and delayed calls by operation name.
/// </summary>
public abstract class Behaviour : Component
{
    [Serialized]
    private bool enabled = true;

    /// <summary>Whether the behaviour's steps run. Switching it calls the enable or disable step.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            if (SceneObjectOrNull is null)
            {
                enabled = value;
                return;
            }

            using var scope = Runtime.EnterForSteps(SceneObject);
            enabled = value;
            Runtime.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && SceneObjectOrNull is { ActiveInHierarchy: true };

    internal override bool IsSwitchedOn => enabled;

    internal int RunningRoutineCount { get; set; }

    /// <summary>Starts a routine: its first step runs now, up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator body) => Runtime.Routines.Start(this, body);

    /// <summary>
    /// Starts a routine as <see cref="StartRoutine"/> does, in the handle of an earlier routine of this
    /// behaviour when that one has ended, so a routine started again and again allocates no handle; a
    /// null, running or other behaviour's handle is left alone and a new one is made. The old handle then
    /// stands for the new run: only its owner should keep it.
    /// </summary>
    public Routine RestartRoutine(Routine? finished, IEnumerator body) => Runtime.Routines.Start(this, body, finished);

    /// <summary>Stops a routine of this behaviour by its handle; null or a finished routine is ignored.</summary>
    public void StopRoutine(Routine? routine) => Runtime.Routines.Stop(this, routine);

    /// <summary>Stops every routine of this behaviour.</summary>
    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>Calls the operation of this name (no parameters) after <paramref name="delay"/> seconds.</summary>
    public void Invoke(string operationName, float delay) => Runtime.DelayedCalls.Schedule(this, operationName, delay, -1f);

    /// <summary>Calls the operation after <paramref name="delay"/> seconds and then every <paramref name="period"/> seconds.</summary>
    public void InvokeRepeating(string operationName, float delay, float period) =>
        Runtime.DelayedCalls.Schedule(this, operationName, delay, MathF.Max(period, 0f));

    /// <summary>Cancels every pending delayed call of this behaviour.</summary>
    public void CancelInvoke() => Runtime.DelayedCalls.Cancel(this, null);

    /// <summary>Cancels the pending delayed calls of this operation.</summary>
    public void CancelInvoke(string operationName) => Runtime.DelayedCalls.Cancel(this, operationName);

    public bool IsInvoking(string operationName) => Runtime.DelayedCalls.IsPending(this, operationName);

    public bool IsInvoking() => Runtime.DelayedCalls.IsPending(this, null);

    /// <summary>Start step: once, before the first frame step.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Frame step: every frame while active and enabled.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Late frame step: every frame after the animators have posed their skeletons.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>A trigger contact began between one of this object's colliders and <paramref name="other"/>.</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>A solid contact began.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>A solid contact ended.</summary>
    protected internal virtual void OnCollisionExit(Collision collision)
    {
    }
}
