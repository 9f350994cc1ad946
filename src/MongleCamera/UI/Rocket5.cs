namespace MongleCamera.UI;

/// <summary>A rocket that flies for 3 seconds, then hides "MeshRenderer5".</summary>
public sealed class Rocket5 : TimedFlight
{
    public override string MeshName => "MeshRenderer5";
    public override float FlightSeconds => 3f;
}
