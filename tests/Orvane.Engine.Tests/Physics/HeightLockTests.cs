using System.Numerics;
using Orvane.Engine.Physics;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Tests.Physics;

public sealed class HeightLockTests
{
    // Two border walls meeting at a slant, and a walker held in height driven into the wedge
    // between them: placements a seeded sweep found coming out of a step as not a number.
    [Theory]
    [InlineData(0.2617869f, 0.028925207f, 1.0594893f, 0.3153211f, 1.8217442f, 5.8168592f)]
    [InlineData(0.5860318f, -0.12513597f, 0.28791916f, 0.65772426f, 0.3623007f, 5.283064f)]
    public void A_walker_held_in_height_driven_into_a_wedge_of_walls_stays_a_number_and_outside(float turn1, float turn2, float gap, float startZ, float targetZ, float speed)
    {
        using var w = new TestWorld();
        for (int k = 0; k < 2; k++)
        {
            var wall = SceneObject.Create("Wall");
            wall.Transform.Position = new Vector3(2f, 0, k * (1.8f + gap * 0.3f));
            wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, k == 0 ? turn1 : turn2);
            wall.AddComponent<BoxCollider>(b =>
            {
                b.Size = new Vector3(1.4f, 2.2f, 2.2f);
                b.Center = new Vector3(0, 1.1f, 0);
            });
        }
        var player = PhysicsFixtures.Player(new Vector3(0, 0, startZ), new Vector3(5f, 0, targetZ), speed);
        player.GetComponent<Rigidbody>()!.LockHeight = true;

        w.World.RunFor(3.0);

        var at = player.Transform.Position;
        Assert.Empty(w.Errors);
        Assert.True(float.IsFinite(at.X) && float.IsFinite(at.Z), $"the walker is at {at}");
        Assert.Equal(0f, at.Y, 1e-4f);
        // Stopped at the walls' faces (x 1.3 at most, give or take the slant), never inside them.
        Assert.True(at.X < 1.6f, $"the walker got into the walls at {at}");
    }
}
