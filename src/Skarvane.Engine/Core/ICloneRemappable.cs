namespace Skarvane.Engine;

/// <summary>
/// A field value that cloning copies itself, pointing references into the template's hierarchy at the
/// clone's counterparts (event lists whose handlers belong to components of the template, for example).
/// </summary>
public interface ICloneRemappable
{
    /// <summary>A copy in which every engine object is passed through <paramref name="remap"/>.</summary>
    object CloneRemapped(Func<object?, object?> remap);
}
