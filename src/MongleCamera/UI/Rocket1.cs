namespace MongleCamera.UI;

/// <summary>A rocket that flies for 3 seconds, then hides "MeshRenderer".</summary>
public sealed class Rocket1 : TimedFlight
{
    public override string MeshName => "MeshRenderer";
    public override float FlightSeconds => 3f;
}
