using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;
using MongleCamera.AR;

namespace MongleCamera.Scenes;

/// <summary>
/// The objects that make props follow the head: the AR camera, the AR object with its prop parent (turned into
/// face-model space) and head, and the AR face camera component wired to them. The camera scene builds it,
/// and so do the tests and benchmarks that drive the face camera on its own.
/// </summary>
public sealed record ArArrangement(RenderCamera ArCamera, SceneObject ArObject, SceneObject ArParent, SceneObject Head,
    ImageOptimizationHelper Helper, AR_WebCam_Manager Manager)
{
    public static ArArrangement Build(Scene scene)
    {
        var arCam = scene.CreateObject("ARCamera").AddComponent<RenderCamera>();
        // The placement turns the AR object's space half a turn about y from the face model (it faces −z);
        // props are authored in face-model units facing +z, so their parent turns them back.
        var arObject = scene.CreateObject("ARObject");
        var arParent = scene.CreateObject("ARParent", arObject.Transform);
        arParent.Transform.LocalRotation = MainScene.PropSpaceTurn;
        var head = scene.CreateObject("Head", arObject.Transform);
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
