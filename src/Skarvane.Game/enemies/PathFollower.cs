using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// Carries a sky follower along the spawner's path at the follower kind's speed, from the path's start,
/// keeping the rotation it was cloned with; at the path's end it is destroyed unless it is a helicopter.
/// When the path changes it goes on from the new path's point nearest to it.
/// </summary>
public sealed class PathFollower : Behaviour
{
    public PathCreator? pathCreator;
    public EndOfPathInstruction endOfPathInstruction;
    public float speed = 5f;

    private float distanceTravelled;

    public Enemy? enemy;
    public bool isHelicopter;

    private PathCreator? subscribedPath;

    protected override void Start()
    {
        if (pathCreator is not null)
        {
            subscribedPath = pathCreator;
            pathCreator.Changed.AddListener(OnPathChanged);
        }
    }

    protected override void Update()
    {
        if (pathCreator is null)
        {
            return;
        }

        var path = pathCreator.Path;
        distanceTravelled += Gameplay.Instance!.gameConfig!.skyFollowerEnemy.enemyMovmentSpeed * Time.deltaTime;
        Transform.Position = path.GetPointAtDistance(distanceTravelled, endOfPathInstruction);
        if (distanceTravelled >= path.Length && !isHelicopter)
        {
            Destroy(SceneObject);
        }
    }

    // A destroyed follower must not stay on the path's notice list: the next change would move a dead object.
    protected override void OnDestroy()
    {
        if (subscribedPath is not null && Exists(subscribedPath))
        {
            subscribedPath.Changed.RemoveListener(OnPathChanged);
        }
    }

    private void OnPathChanged() => distanceTravelled = pathCreator!.Path.GetClosestDistanceAlongPath(Transform.Position);
}
