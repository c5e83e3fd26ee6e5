namespace Skarvane.Engine;

/// <summary>A shape of an object for contacts and ray casts.</summary>
public abstract class Collider : Behaviour
{
}
