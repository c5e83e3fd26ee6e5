/*
 * Sets up a rider, a camera and a marker that circles him, then leaves the motion to two
 * components. PathFlyer moves the marker along a closed path, and RiderAimCheck hands the marker
 * to the rider's WeaponIK each frame and triggers the matching body turn. The model is built
 * first, because its WeaponIK and Animator are wired into the check at the end.
 */
using System.Numerics;
using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Checks;

/// <summary>
/// A scene to check the rider by eye: his model on a strip of road under the game's camera, his arm
/// following a marker that flies a loop around him, ahead, above and behind.
/// </summary>
public static class RiderCheckScene
{
    public const string Path = "Scenes/RiderCheck";

    public static void Build(Runtime runtime)
    {
        var graphics = SceneGraphics.Current;
        graphics.SkyTopColor = Color.FromHex("#6D9EEB");
        graphics.SkyHorizonColor = Color.FromHex("#F6B26B");
        graphics.AmbientColor = new Color(0.5f, 0.5f, 0.58f);
        graphics.Sun.Direction = new Vector3(0.45f, -0.75f, 0.5f);
        graphics.Sun.Color = new Color(1f, 0.96f, 0.9f);

        var root = new SceneObject(runtime, "RiderCheck");
        var camera = root.CreateChild("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 4f, -16f);
        camera.Transform.EulerAngles = new Vector3(8f, 0f, 0f);
        camera.AddComponent<Camera>().FieldOfView = 45f;

        var road = root.CreateChild("Road");
        // Both boxes go into one mesh, each taking the colour of the In call before it, so the
        // material itself is white.
        var roadMesh = new MeshBuilder()
            .In(Color.FromHex("#3A3F4B")).AddBox(new Vector3(0f, -0.05f, 0f), new Vector3(60f, 0.1f, 5f))
            .In(Color.FromHex("#9AA3AF")).AddBox(new Vector3(0f, 0.05f, -2.6f), new Vector3(60f, 0.3f, 0.2f))
            .Build("check road");
        road.Draw(roadMesh, new Material("check road", Color.White));

        var rider = root.CreateChild("Rider");
        var model = PlayerSceneParts.BuildModel(rider.Transform);
        // A child of the rider, so the point keeps its place relative to him.
        var fallback = rider.CreateChild("AimFallback");
        fallback.Transform.LocalPosition = PlayerSceneParts.FallbackAimPoint;
        model.WeaponIK.targetChache = fallback.Transform;

        var path = root.CreateChild("Marker path").AddComponent<PathCreator>();
        // The anchors lie on both sides of the rider at x 0, from 8 to −8, so each lap brings both
        // the front and the back turn. At z −1.5 the marker passes on his camera side.
        path.SetAnchors(
            new[] { new Vector3(8f, 5f, -1.5f), new Vector3(0f, 8f, -1.5f), new Vector3(-8f, 4f, -1.5f), new Vector3(-4f, 1.2f, -1.5f), new Vector3(6f, 1.5f, -1.5f) },
            isClosed: true);
        var marker = root.CreateChild("Marker");
        marker.Draw(new MeshBuilder().In(Color.FromHex("#F18F01")).AddSphere(Vector3.Zero, 0.3f, 10, 6).Build("marker"), new Material("marker", Color.White));
        var flyer = marker.AddComponent<PathFlyer>();
        flyer.path = path;
        flyer.speed = 4f;
        // Puts the marker at the path's start, where PathFlyer's distance also begins, so it does
        // not sit at the origin until the first update. The anchors must be set before this.
        marker.Transform.Position = path.Path.GetPointAtDistance(0f);

        var check = rider.AddComponent<RiderAimCheck>();
        check.weaponIK = model.WeaponIK;
        check.animator = model.Animator;
        check.target = marker.Transform;
    }
}
