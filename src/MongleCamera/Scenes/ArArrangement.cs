using System.Numerics;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;
using MongleCamera.AR;

namespace MongleCamera.Scenes;

/// <summary>
/// The objects that make props follow the head: the AR camera, the AR object with its prop parent and head (both
/// in prop space), the head's occluder, and the AR face camera component wired to them. The camera scene builds
/// it, and so do the tests and benchmarks that drive the face camera on its own.
/// </summary>
public sealed record ArArrangement(RenderCamera ArCamera, SceneObject ArObject, SceneObject ArParent, SceneObject Head,
    ImageOptimizationHelper Helper, AR_WebCam_Manager Manager)
{
    /// <summary>The top of the head in prop space, where hats, bands and ears are built to sit.</summary>
    public static readonly Vector3 HeadTop = HeadParts.DesignPoint(HeadPart.Crown);

    /// <summary>The head's shape in prop space (the props' test head): an ellipsoid's centre and radii.</summary>
    public static readonly Vector3 HeadCentre = new(0, 88, 5);
    public static readonly Vector3 HeadRadii = new(80, 116, 92);


    /// <summary>
    /// The occluder is a little smaller than the head so that what sits on it (a band, a hat's brim) is not cut
    /// where it touches.
    /// </summary>
    private const float OccluderShrink = 0.96f;

    public static ArArrangement Build(Scene scene)
    {
        var arCam = scene.CreateObject("ARCamera").AddComponent<RenderCamera>();
        // The placement turns the AR object's space half a turn about y from the face model (it faces −z);
        // props are authored in face-model units facing +z, so their parent and the head turn them back.
        var arObject = scene.CreateObject("ARObject");
        var arParent = scene.CreateObject("ARParent", arObject.Transform);
        var head = scene.CreateObject("Head", arObject.Transform);
        foreach (var space in new[] { arParent, head })
        {
            space.Transform.LocalRotation = MainScene.PropSpaceTurn;
            // where the app's tracker puts prop space; the AR manager places it again for the tracker it ends up with
            space.Transform.LocalPosition = Vector3.Transform(PropSpaceOffset.For(App.AppSettings.Of(scene.Engine).FaceTracker), MainScene.PropSpaceTurn);
        }

        // Drawn into the depth buffer only: the far side of a hat, ears or a band hides behind the head.
        var occluder = scene.CreateObject("HeadOccluder", head.Transform);
        occluder.Transform.LocalPosition = HeadCentre;
        occluder.Transform.LocalScale = HeadRadii * 2 * OccluderShrink;
        var shape = occluder.AddComponent<MeshRenderer>();
        shape.Mesh = Mesh.Sphere;
        shape.DepthOnly = true;

        var managerObj = scene.CreateObject("AR_WebCam_Manager");
        var helper = managerObj.AddComponent<ImageOptimizationHelper>();
        var manager = managerObj.AddComponent<AR_WebCam_Manager>();
        // Webcams are front facing.
        manager.useFrontCamera = true;
        manager.ARCamera = arCam;
        manager.ARObject = arObject;
        manager.ar_Parent = arParent;
        manager.head = head;
        return new ArArrangement(arCam, arObject, arParent, head, helper, manager);
    }
}
