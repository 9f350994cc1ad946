namespace MongleCamera.UI;

/// <summary>A firecracker that flies for 5 seconds, then hides "MeshRenderer2".</summary>
public sealed class Firecracker2 : TimedFlight
{
    public override string MeshName => "MeshRenderer2";
    public override float FlightSeconds => 5f;
}
