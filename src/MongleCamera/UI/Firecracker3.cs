namespace MongleCamera.UI;

/// <summary>A firecracker that flies for 10 seconds, then hides "MeshRenderer3".</summary>
public sealed class Firecracker3 : TimedFlight
{
    public override string MeshName => "MeshRenderer3";
    public override float FlightSeconds => 10f;
}
