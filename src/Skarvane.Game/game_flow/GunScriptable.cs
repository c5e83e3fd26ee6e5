using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>Describes a gun as a data asset. The guns in play are the ones the rider carries, so nothing reads it yet.</summary>
public sealed class GunScriptable
{
    public string name = string.Empty;
    public Picture? gunSprite;
    public SceneObject? gunPrefab;
    public int ammoMagazine;
    public float reloadTime;
    public int totalAmmo;
}
