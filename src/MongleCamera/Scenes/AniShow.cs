using System.Numerics;
using Mongle.Runtime.Physics;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;
using MongleCamera.UI;

namespace MongleCamera.Scenes;

/// <summary>
/// The animation scene's show, in front of its picture (world units of the orthographic view, ±3.6 × ±6.4):
/// five rockets that shoot up from below the screen, three firecrackers that arc across it trailing sparks,
/// two blinking stars and the " Play" button that starts the show again.
/// </summary>
public static class AniShow
{
    private const float ShowZ = -3f;

    /// <summary>One flight: where it starts, how it is turned and pushed, and its colour.</summary>
    private sealed record Flight(Vector3 Start, float TiltDegrees, Vector3 Velocity, Vector3 Force, bool ForceAlongNose, Color Color);

    public static void Build(Scene scene)
    {
        // Rockets come first: "MeshRenderer2" and "MeshRenderer3" name a rocket's mesh and a firecracker's,
        // and the stop that comes first (the rocket's) hides the first of the two in scene order.
        Rocket<Rocket1>(scene, "Rocket1", "MeshRenderer", new Flight(new(-2.8f, -7.5f, ShowZ), -8, new(0, 1, 0), new(0, 1.9f, 0), true, Color.FromHex("#FF6F61")));
        Rocket<Rocket2>(scene, "Rocket2", "MeshRenderer2", new Flight(new(-1.4f, -7.5f, ShowZ), -4, new(0, 1, 0), new(0, 1.8f, 0), true, Color.FromHex("#FFC93C")));
        Rocket<Rocket3>(scene, "Rocket3", "MeshRenderer3", new Flight(new(0f, -7.5f, ShowZ), 0, new(0, 1, 0), new(0, 4.5f, 0), true, Color.FromHex("#6BCB77")));
        Rocket<Rocket4>(scene, "Rocket4", "MeshRenderer4", new Flight(new(1.4f, -7.5f, ShowZ), 4, new(0, 1, 0), new(0, 1.8f, 0), true, Color.FromHex("#4D96FF")));
        Rocket<Rocket5>(scene, "Rocket5", "MeshRenderer5", new Flight(new(2.8f, -7.5f, ShowZ), 8, new(0, 1, 0), new(0, 1.9f, 0), true, Color.FromHex("#B983FF")));

        Firecracker<Firecracker1>(scene, "Firecracker1", "MeshRenderer1", new Flight(new(-4.2f, -2f, ShowZ), 0, new(1.06f, 1.6f, 0), new(0, -0.35f, 0), false, Color.FromHex("#FF8FAB")));
        Firecracker<Firecracker2>(scene, "Firecracker2", "MeshRenderer2", new Flight(new(4.2f, 3f, ShowZ), 0, new(-1.5f, 0.8f, 0), new(0, -0.5f, 0), false, Color.FromHex("#FFD166")));
        Firecracker<Firecracker3>(scene, "Firecracker3", "MeshRenderer3", new Flight(new(0f, -7.2f, ShowZ), 0, new(0.4f, 0.5f, 0), new(-0.08f, 0.12f, 0), false, Color.FromHex("#06D6A0")));

        BlinkingStar(scene, "BlinkStar1", new Vector3(-2.4f, 3.9f, -1f));
        BlinkingStar(scene, "BlinkStar2", new Vector3(2.5f, -3.6f, -1f));
        scene.CreateObject("Button_EffectPlay").AddComponent<Button_EffectPlay>();
    }

    /// <summary>The flying object: rigid body, force and the flight component; its visible parts go under a child of <paramref name="meshName"/>.</summary>
    private static SceneObject Flyer<T>(Scene scene, string name, string meshName, Flight flight, out SceneObject mesh) where T : TimedFlight, new()
    {
        var root = scene.CreateObject(name);
        root.Transform.LocalPosition = flight.Start;
        root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, flight.TiltDegrees * MathF.PI / 180f);
        var body = root.AddComponent<Rigidbody>();
        body.Velocity = flight.ForceAlongNose ? Vector3.Transform(flight.Velocity, root.Transform.LocalRotation) : flight.Velocity;
        var force = root.AddComponent<ConstantForce>();
        if (flight.ForceAlongNose) force.RelativeForce = flight.Force;
        else force.Force = flight.Force;
        var flyer = root.AddComponent<T>();
        flyer.rig = body;
        flyer.cf = force;
        mesh = scene.CreateObject(meshName, root.Transform);
        return root;
    }

    private static void Rocket<T>(Scene scene, string name, string meshName, Flight flight) where T : TimedFlight, new()
    {
        Flyer<T>(scene, name, meshName, flight, out var mesh);
        var white = SceneKit.Cream;
        Part(mesh, "Body", Mesh.Cylinder, white, new(0, 0, 0), new(0.4f, 0.8f, 0.4f));
        Part(mesh, "Nose", Mesh.Cone, flight.Color, new(0, 0.6f, 0), new(0.4f, 0.4f, 0.4f));
        Part(mesh, "Window", Mesh.Sphere, Color.FromHex("#8ED1FC"), new(0, 0.12f, -0.2f), new(0.2f, 0.2f, 0.1f));
        Part(mesh, "FinLeft", Mesh.Cube, flight.Color, new(-0.26f, -0.32f, 0), new(0.16f, 0.32f, 0.08f));
        Part(mesh, "FinRight", Mesh.Cube, flight.Color, new(0.26f, -0.32f, 0), new(0.16f, 0.32f, 0.08f));
        var trail = Trail(mesh, new Vector3(0, -0.45f, 0), null);
        trail.Colors = [Color.FromHex("#FFE066"), Color.FromHex("#FF9F1C"), Color.White];
        trail.SpreadAngle = 18;
        trail.StartSpeed = new Vector2(0.8f, 1.6f);
    }

    private static void Firecracker<T>(Scene scene, string name, string meshName, Flight flight) where T : TimedFlight, new()
    {
        Flyer<T>(scene, name, meshName, flight, out var mesh);
        Part(mesh, "Ball", Mesh.Sphere, flight.Color, Vector3.Zero, new(0.7f, 0.7f, 0.7f));
        // The ring leans towards the viewer, so it reads as a band round the ball rather than a bar.
        var band = Part(mesh, "Band", Mesh.Torus, SceneKit.Cream, Vector3.Zero, new(0.86f, 0.86f, 0.86f));
        band.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.4f);
        Part(mesh, "Fuse", Mesh.Cylinder, SceneKit.Brown, new(0, 0.44f, 0), new(0.08f, 0.22f, 0.08f));
        var sparks = Trail(mesh, new Vector3(0, 0.56f, 0), mesh.Engine.Assets.LoadTexture("particles/sparkle.png"));
        sparks.Colors = [Color.FromHex("#FFE066"), flight.Color, Color.White];
        sparks.SpreadAngle = 180;
        sparks.StartSpeed = new Vector2(0.4f, 1.4f);
        sparks.Direction = Vector3.UnitY;
        sparks.StartSize = new Vector2(0.25f, 0.45f);
        sparks.EmissionRate = 80;
    }

    private static SceneObject Part(SceneObject parent, string name, Mesh mesh, Color color, Vector3 position, Vector3 scale)
    {
        var part = parent.Scene!.CreateObject(name, parent.Transform);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Color = color;
        return part;
    }

    /// <summary>Particles left behind in world space, so the path stays visible for a moment.</summary>
    private static ParticleSystem Trail(SceneObject parent, Vector3 position, Texture2D? texture)
    {
        var o = parent.Scene!.CreateObject("Trail", parent.Transform);
        o.Transform.LocalPosition = position;
        var trail = o.AddComponent<ParticleSystem>();
        trail.SimulationSpace = ParticleSimulationSpace.World;
        trail.Direction = -Vector3.UnitY;
        trail.EmissionRate = 60;
        trail.MaxParticles = 80;
        trail.Lifetime = 0.7f;
        trail.StartSize = new Vector2(0.15f, 0.32f);
        trail.Texture = texture;
        trail.SortingOrder = 1;
        return trail;
    }

    private static void BlinkingStar(Scene scene, string name, Vector3 position)
    {
        var star = scene.CreateObject(name);
        star.Transform.LocalPosition = position;
        star.Transform.LocalScale = new Vector3(0.45f);
        var sprite = star.AddComponent<SpriteRenderer>();
        sprite.Sprite = scene.Engine.Assets.LoadSprite("stickers/glowing_star.png");
        sprite.SortingOrder = 2;
        star.AddComponent<EffectYoYo_Sprite>();
    }
}
