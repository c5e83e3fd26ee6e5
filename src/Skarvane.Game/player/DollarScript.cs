using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// Money a gunman dropped: it falls onto the road and from then on slides back with it; the rider
/// collects it by touching it, before or after it lands. Drifting down under its drag it moves a
/// fraction of its size in a physics step; only when something throws it faster does it need the
/// swept contacts of continuous detection, which cost more than everything else about it.
/// </summary>
public sealed class DollarScript : Behaviour
{
    private const string PLAYER_TAG = "Player";
    private const string ROAD_TAG = "road";

    // Speeds (units per second) at which swept contacts are switched on and off again; apart, so a coin near one does not flicker.
    private const float SweptAbove = 8f;
    private const float SweptBelow = 6f;

    private RigidBody? body;

    /// <summary>Set when the money first touches the road; from then on it slides.</summary>
    public bool isMove;

    /// <summary>Sliding speed in units per second, towards −x in the money's own axes.</summary>
    public float moveSpeed;

    protected override void Awake()
    {
        body = GetComponent<RigidBody>();
    }

    protected override void Update()
    {
        if (isMove)
        {
            Transform.Translate(new Vector3(-moveSpeed * Time.deltaTime, 0f, 0f));
        }

        if (body is not null)
        {
            float speedSquared = body.Velocity.LengthSquared();
            bool swept = body.ContinuousDetection
                ? speedSquared > SweptBelow * SweptBelow
                : speedSquared > SweptAbove * SweptAbove;
            body.ContinuousDetection = swept && !isMove;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.SceneObject;
        if (other.CompareTag(PLAYER_TAG))
        {
            Collect();
        }

        if (other.CompareTag(ROAD_TAG))
        {
            isMove = true;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(PLAYER_TAG))
        {
            Collect();
        }
    }

    private void Collect()
    {
        // Money still sliding when the rider fell is not his any more.
        if (PlayerController.Instance is { isLevelFailed: true })
        {
            return;
        }

        Sound.Play(SoundCue.Coin);
        Gameplay.Instance!.IncreaseCurrency();
        Destroy(SceneObject);
    }
}
