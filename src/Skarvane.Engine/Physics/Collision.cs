namespace Skarvane.Engine;

/// <summary>A solid contact as reported to the contact steps.</summary>
public sealed class Collision
{
}
