namespace MongleCamera.UI;

/// <summary>A rocket that flies for 2 seconds, then hides "MeshRenderer3".</summary>
public sealed class Rocket3 : TimedFlight
{
    public override string MeshName => "MeshRenderer3";
    public override float FlightSeconds => 2f;
}
