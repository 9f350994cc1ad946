namespace MongleCamera.UI;

/// <summary>A rocket that flies for 3 seconds, then hides "MeshRenderer4".</summary>
public sealed class Rocket4 : TimedFlight
{
    public override string MeshName => "MeshRenderer4";
    public override float FlightSeconds => 3f;
}
