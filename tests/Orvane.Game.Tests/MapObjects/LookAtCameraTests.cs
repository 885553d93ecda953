/*
 * Checks that an object with LookAtCamera tilts about the x axis to face away from the main camera
 * and otherwise keeps still. Scene makes the world and the object, AddCamera adds a main camera,
 * and a step of the world lets the component turn the object. The expected direction is worked out
 * by hand from the two positions. The world returned by Scene belongs to the calling test, which
 * must dispose it.
 */
using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Gameplay.GameCamera;
using Orvane.Gameplay.MapObjects;

namespace Orvane.Game.Tests.MapObjects;

public class LookAtCameraTests
{
    private static (TestWorld W, Transform Sign) Scene(Vector3 signAt)
    {
        var w = new TestWorld();
        var controller = w.CreateAsset<CameraController>("CameraController");
        w.Load();
        var sign = w.Create("Sign");
        sign.Transform.Position = signAt;
        sign.AddComponent<LookAtCamera>(l => l._cameraController = controller);
        return (w, sign.Transform);
    }

    private static Camera AddCamera(TestWorld w, Vector3 at)
    {
        var obj = w.Create("Camera");
        obj.Transform.Position = at;
        // The camera is itself pitched and yawed, yet the expected directions use only its
        // position. An object that copied the camera's rotation would fail.
        obj.Transform.LocalEulerAngles = new Vector3(27f, 15f, 0f);
        return obj.AddComponent<Camera>(c => c.IsMain = true);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    [Theory]
    // Behind and above, as the game camera stands; then off to either side, which changes nothing.
    [InlineData(0f, 8.5f, -10.5f)]
    [InlineData(6f, 8.5f, -10.5f)]
    [InlineData(-9f, 3f, -2f)]
    // Level with it, and below it.
    [InlineData(2f, 4f, -7f)]
    [InlineData(0f, -3f, -4f)]
    // Straight above it: a quarter turn down, still no yaw.
    [InlineData(5f, 12f, 3f)]
    public void The_object_only_pitches_to_face_away_from_the_camera(float x, float y, float z)
    {
        var signAt = new Vector3(1f, 4f, 3f);
        var (w, sign) = Scene(signAt);
        using var _ = w;
        var cameraAt = new Vector3(x, y, z);
        AddCamera(w, cameraAt);

        w.Step();

        // Dropping x leaves only pitch. For the first case (1, 4, 3) - (0, 8.5, -10.5) gives (0,
        // -4.5, 13.5), about (0, -0.316, 0.949) once normalized.
        var expected = Vector3.Normalize((signAt - cameraAt) with { X = 0f });
        AssertNear(expected, sign.Forward);
        // An unchanged right axis rules out yaw and roll, which the forward check alone can't do
        // for roll.
        AssertNear(Vector3.UnitX, sign.Right);
    }

    [Fact]
    public void It_follows_the_camera_every_frame()
    {
        var (w, sign) = Scene(new Vector3(0f, 5f, 10f));
        using var _ = w;
        var camera = AddCamera(w, new Vector3(0f, 8f, 0f));
        w.Step();
        var before = sign.Forward;

        camera.Transform.Position = new Vector3(0f, 2f, 0f);
        w.Step();

        // The object at (0, 5, 10) minus the camera at (0, 2, 0) gives (0, 3, 10). The camera is
        // now below, so the forward direction points up instead of down.
        AssertNear(Vector3.Normalize(new Vector3(0f, 3f, 10f)), sign.Forward);
        Assert.NotEqual(before, sign.Forward);
    }

    [Theory]
    [InlineData(false, 0f)]
    // The camera level with the object in y and z: only x apart, no direction left.
    [InlineData(true, 7f)]
    [InlineData(true, 0f)]
    public void A_frame_without_a_camera_or_a_direction_leaves_the_rotation_alone(bool withCamera, float cameraX)
    {
        var signAt = new Vector3(0f, 4f, 3f);
        var (w, sign) = Scene(signAt);
        using var _ = w;
        // Includes some yaw, which a turn by the component would wipe out, so any write to the
        // rotation shows up.
        var authored = Quaternion.CreateFromYawPitchRoll(0.2f, 0.3f, 0f);
        sign.Rotation = authored;
        if (withCamera) AddCamera(w, signAt with { X = cameraX });

        w.Step(3);

        Assert.Equal(authored, sign.Rotation);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_hidden_object_is_not_turned_and_faces_the_camera_as_soon_as_it_is_shown()
    {
        var (w, sign) = Scene(new Vector3(0f, 4f, 6f));
        using var _ = w;
        var camera = AddCamera(w, new Vector3(0f, 9f, -8f));
        w.Step();
        sign.SceneObject.SetActive(false);
        var hiddenRotation = sign.Rotation;

        camera.Transform.Position = new Vector3(0f, 1f, -3f);
        w.Step(3);
        Assert.Equal(hiddenRotation, sign.Rotation);

        // No step follows: the turn must happen during activation, or the object would show its
        // old rotation for a frame. The camera's new place gives (0, 4, 6) - (0, 1, -3) = (0, 3,
        // 9).
        sign.SceneObject.SetActive(true);
        AssertNear(Vector3.Normalize(new Vector3(0f, 3f, 9f)), sign.Forward);
    }
}
