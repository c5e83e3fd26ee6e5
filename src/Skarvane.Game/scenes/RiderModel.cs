using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>What <see cref="PlayerSceneParts.BuildModel"/> built: the parts the rider's controller and aim are wired to.</summary>
public sealed record RiderModel(
    SceneObject Model,
    Animator Animator,
    WeaponIK WeaponIK,
    SkinnedMeshRenderer Body,
    IReadOnlyList<MeshRenderer> OtherRenderers,
    Material RegularMaterial,
    SceneObject PistolHolder,
    PoolController Pistol,
    SceneObject MachineHolder,
    PoolController MachineGun);
