using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// A rider on its bike for showing, not riding: the model, its <see cref="PlayerData"/> and a
/// camera that draws its portrait. Every clone draws its own portrait, so clones shown at once
/// stand far enough apart for each camera to see only its own.
/// </summary>
public static class RiderModel
{
    public const int PortraitSize = 320;
    /// <summary>How far apart clones must stand: beyond every portrait camera's reach.</summary>
    public const float Spacing = 40f;
    public static readonly Color Backdrop = new(0.16f, 0.2f, 0.3f);

    public static Template Create(int number, Riders.Rider rider) => new("Rider_" + number, rt => Build(rt, number, rider));

    static SceneObject Build(Runtime rt, int number, Riders.Rider rider)
    {
        var root = new SceneObject(rt, "Rider_" + number);
        var bike = Parts.Child(root, "BikeModel", Vector3.Zero);
        BikeTemplate.BuildBikeModel(bike, rider.Look, ride: false);
        var seat = Parts.Child(root, "RiderModel", BikeShapes.RidingPointsOf(rider.Look.Shape).Seat);
        BikeTemplate.BuildRider(seat, rider.Look);

        var eye = Parts.Child(root, "PortraitCamera", new Vector3(3.5f, 2.0f, 3.6f));
        eye.Transform.LocalRotation = MathUtil.LookRotation(new Vector3(0, 0.95f, 0.15f) - eye.Transform.LocalPosition);
        var texture = new RenderTexture("Portrait_" + number, PortraitSize, PortraitSize);
        var camera = eye.AddComponent(new Camera
        {
            FieldOfView = 38f,
            Near = 0.5f,
            Far = 12f,
            Clear = CameraClear.SolidColor,
            ClearColor = Backdrop,
            TargetTexture = texture,
        });
        eye.AddComponent(new PortraitRefresh { portraitCamera = camera, slot = number });
        root.AddComponent(new PlayerData
        {
            _unlockType = rider.Kind,
            playerName = rider.Name,
            valueToUnlock = rider.Threshold,
            goal = rider.Goal,
            characterTexture = texture,
            portraitCamera = camera,
        });
        return root;
    }
}
