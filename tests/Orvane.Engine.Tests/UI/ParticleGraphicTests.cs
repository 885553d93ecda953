/*
 * Checks how a ParticleGraphic draws the ParticleEffect on its own element as canvas commands,
 * either plain squares or tinted sprites. Each test makes a Rig, emits particles by hand and
 * rebuilds the draw list through Draw. The graphic's enabled state also decides whether the effect
 * is listed among the world's 3D particles.
 */
using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.UI;

public class ParticleGraphicTests
{
    private sealed class Rig : IDisposable
    {
        public readonly UITestScene Scene = new();
        public readonly Canvas Canvas;
        public readonly ParticleEffect Effect;
        public readonly ParticleGraphic Graphic;

        public Rig(Vector2 min, Vector2 size)
        {
            // The last index is the highest level, set before the effect exists.
            Graphics.Of(Scene.T.World).QualityLevel = QualityLevels.Count - 1;
            Canvas = Scene.ScreenCanvas();
            var element = UITestScene.Element(Canvas, "burst", min, size);
            Effect = element.SceneObject.AddComponent<ParticleEffect>(p =>
            {
                // Zero speed, a long life and equal start and end values keep size, colour and
                // place constant, so the expected numbers hold however far a particle has aged.
                p.StartSpeed = 0f;
                p.Lifetime = 10f;
                p.StartSize = 20f;
                p.EndSize = 20f;
                p.StartColor = new Color32(255, 200, 0);
                p.EndColor = new Color32(255, 200, 0);
                p.MaxParticles = 8;
            });
            Graphic = element.SceneObject.AddComponent<ParticleGraphic>();
        }

        /// <summary>
        /// Builds the list on demand, so a test sees a change without stepping the scene.
        /// </summary>
        public UIDrawCommand[] Draw() => Canvas.BuildDrawList().Commands.ToArray();

        public void Dispose() => Scene.Dispose();
    }

    [Fact]
    public void Each_particle_is_a_square_of_its_size_around_the_element_s_centre_with_up_drawn_up_the_screen()
    {
        using var r = new Rig(new Vector2(100, 200), new Vector2(60, 40));
        r.Effect.Emit(1);
        // Changed after the first Emit, so the first particle stays still and the second goes
        // straight up at 300 units a second.
        r.Effect.ConeAngle = 0f;
        r.Effect.StartSpeed = 300f;
        r.Effect.Emit(1);
        r.Scene.T.Step();

        // Canvas y grows downwards, so descending order puts the still particle (y 220) before the
        // risen one (y 215).
        var squares = r.Draw().Where(c => c.Kind == UIDrawKind.Rect).Select(c => Vector2.Transform(c.Rect.Center, c.Transform)).OrderByDescending(p => p.Y).ToArray();

        Assert.Equal(2, squares.Length);
        // The still one sits on the centre (130, 220); the one shot along +y has risen by its speed × a frame.
        Assert.True(Vector2.Distance(new Vector2(130, 220), squares[0]) < 0.01f, $"still particle at {squares[0]}");
        Assert.Equal(130f, squares[1].X, 2);
        // One frame is a sixtieth of a second: 300 / 60 = 5 units up.
        Assert.Equal(220f - 300f / 60f, squares[1].Y, 1);
    }

    [Fact]
    public void Particles_show_the_sprite_tinted_by_their_colour_and_the_graphic_s()
    {
        using var r = new Rig(Vector2.Zero, new Vector2(50, 50));
        var coin = new Sprite("coin", 4, 4, () => new Picture(4, 4));
        SpriteRegistry.Of(r.Scene.T.World).Register(coin);
        r.Graphic.SpriteName = "coin";
        r.Graphic.Color = new Color32(255, 255, 255, 128);
        r.Effect.Emit(3);

        var sprites = r.Draw().Where(c => c.Kind == UIDrawKind.Sprite).ToArray();

        Assert.Equal(3, sprites.Length);
        Assert.All(sprites, s =>
        {
            Assert.Same(coin, s.Sprite);
            Assert.Equal(20f, s.Rect.Width);
            // The two colours multiply: white leaves 255, 200, 0 as it is, and alpha becomes 255 ×
            // 128 / 255 = 128.
            Assert.Equal(new Color32(255, 200, 0, 128), s.Color);
        });
    }

    [Fact]
    public void The_effect_stays_out_of_the_3D_view_while_the_graphic_draws_it()
    {
        using var r = new Rig(Vector2.Zero, new Vector2(50, 50));
        var graphics = Graphics.Of(r.Scene.T.World);
        r.Effect.Emit(2);

        Assert.DoesNotContain(r.Effect, graphics.Particles);
        // Switching the graphic off hands the effect to the 3D list and empties the canvas of
        // squares; switching it on reverses both. The two particles outlive the change.
        r.Graphic.Enabled = false;
        Assert.Contains(r.Effect, graphics.Particles);
        Assert.DoesNotContain(r.Draw(), c => c.Kind == UIDrawKind.Rect);
        r.Graphic.Enabled = true;
        Assert.DoesNotContain(r.Effect, graphics.Particles);
        Assert.Equal(2, r.Draw().Count(c => c.Kind == UIDrawKind.Rect));
    }

    [Fact]
    public void No_particles_draw_nothing()
    {
        using var r = new Rig(Vector2.Zero, new Vector2(50, 50));

        Assert.Empty(r.Draw());
    }
}
