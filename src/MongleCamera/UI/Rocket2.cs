namespace MongleCamera.UI;

/// <summary>A rocket that flies for 3 seconds, then hides "MeshRenderer2".</summary>
public sealed class Rocket2 : TimedFlight
{
    public override string MeshName => "MeshRenderer2";
    public override float FlightSeconds => 3f;
}
