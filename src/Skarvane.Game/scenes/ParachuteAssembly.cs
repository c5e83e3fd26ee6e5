using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>A gunman's parachute on his back: the pack, the folded canopy with its cords, and its animator, switched off until it opens.</summary>
public static class ParachuteAssembly
{
    /// <summary>Adds the parachute on a back bone (at its own axes' −z side) and returns its animator, switched off.</summary>
    public static Animator Build(Transform back, Vector3 localPosition)
    {
        var parachute = new SceneObject("Parachute", back);
        parachute.Transform.LocalPosition = localPosition;
        parachute.Draw(ParachuteArt.PackMesh(), ParachuteArt.Plain);

        var canopy = new SceneObject("Canopy", parachute.Transform);
        canopy.Transform.LocalPosition = ParachuteArt.FoldedPosition;
        canopy.Transform.LocalScale = ParachuteArt.Folded;
        canopy.Draw(ParachuteArt.Canopy, ParachuteArt.Plain);

        var animator = parachute.AddComponent<Animator>();
        animator.Controller = ParachuteArt.Controller;
        animator.Enabled = false;
        return animator;
    }
}
