using System.Collections;
using Mongle.Runtime.Physics;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.Tasks;

namespace MongleCamera.UI;

/// <summary>
/// A decoration that flies while its constant force pushes its rigid body and stops after a fixed time: the
/// scene's active object of the given name is hidden, the body frozen and the force switched off. The name is
/// looked up over the whole scene, so a scene with two objects of one name loses them in the order of the
/// stopping times.
/// </summary>
public abstract class TimedFlight : Component
{
    public Rigidbody? rig;
    public ConstantForce? cf;
    /// <summary>Kept for the scene data; the flight does not use it.</summary>
    public Transform? IsKinematic;

    /// <summary>The object hidden when the flight ends.</summary>
    public abstract string MeshName { get; }
    /// <summary>Seconds from the start to the end of the flight.</summary>
    public abstract float FlightSeconds { get; }

    protected override void OnBegin() => StartTask(nameof(Fly), Fly());

    private IEnumerator Fly()
    {
        yield return new WaitForSeconds(FlightSeconds);
        var mesh = Engine.Find(MeshName);
        if (mesh is not null) mesh.SetActive(false);
        else Log.Warning($"{GetType().Name}: no active object named {MeshName} to hide");
        if (rig is not null) rig.IsKinematic = true;
        if (cf is not null) cf.Enabled = false;
    }
}
