namespace MongleCamera.UI;

/// <summary>A firecracker that flies for 7 seconds, then hides "MeshRenderer1".</summary>
public sealed class Firecracker1 : TimedFlight
{
    public override string MeshName => "MeshRenderer1";
    public override float FlightSeconds => 7f;
}
