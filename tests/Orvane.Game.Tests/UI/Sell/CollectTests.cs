/*
 * Checks what pressing the collect button does to the coins, the two sounds, the coin burst and
 * the UI state. Each test builds a Rig, which wires the button to a sale of 3 × 250 + 1 × 1500 =
 * 2250 coins and a balance of 100, then presses and steps the world by hand. The burst handed to
 * the Rig picks the case: with no live coins the collection ends on the next frame, while live
 * ones hold the shown balance back.
 */
using Orvane.Engine.Audio;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Game.Tests.Audio;
using Orvane.Gameplay.Currency;
using Orvane.Gameplay.Items;
using Orvane.Gameplay.Sell;
using Orvane.Gameplay.UI;
using Orvane.Systems.Audio;
using Orvane.Systems.Events;
using Orvane.Systems.UI;

namespace Orvane.Game.Tests.UI.Sell;

public class CollectTests
{
    /// <summary>A sold load of 2 250 coins, a player holding 100, and the collect button with its coin burst.</summary>
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// The world belongs to the audio rig: W forwards to it, and Dispose ends it through the
        /// rig.
        /// </summary>
        private readonly AudioRig _audio = new();
        public readonly Coins Coins;
        public readonly SellManager Manager;
        public readonly UISystem UI;
        public readonly UIState Main;
        public readonly AudioClip CollectClip = AudioRig.Clip("collect", 1.4);
        public readonly AudioClip CoinsClip = AudioRig.Clip("coins", 1.0);
        public readonly ParticleEffect Burst;
        public readonly UIButton_Collect Collect;
        public readonly Button Button;

        public Rig(Action<ParticleEffect> burst)
        {
            Coins = W.CreateAsset<Coins>("Coins");
            Manager = W.CreateAsset<SellManager>("SellManager");
            Manager._onSell = W.CreateAsset<SimpleEvent>("OnSell");
            UI = W.CreateAsset<UISystem>("UISystem");
            Main = W.CreateAsset<UIState>("MainState");
            Main._uiSystem = UI;
            var oak = W.CreateAsset<TreeItem>("Oak");
            oak.price = 250;
            var pine = W.CreateAsset<TreeItem>("Pine");
            pine.price = 1500;
            // Assets are created and filled before Load; the sale, which uses the trees as keys,
            // is made after it.
            W.Load();
            var sale = SellManager.NewSell();
            sale[oak] = 3;
            sale[pine] = 1;
            Manager.SetSell(sale);
            Coins.Value = 100;
            var collectSound = _audio.Sound("CollectSound", loop: false, "", AudioRig.Variant(CollectClip, 1f));
            var coinsSound = _audio.Sound("CoinsSound", loop: false, "", AudioRig.Variant(CoinsClip, 1f));

            var panel = W.Create("Panel");
            var burstObj = W.Create("Coins", panel);
            Burst = burstObj.AddComponent(burst);
            // Left inactive after setup. The effects used here set PlayOnEnable, so the press has
            // to activate this object for the burst to play.
            burstObj.SetActive(false);
            var buttonObj = W.Create("Collect", panel);
            buttonObj.AddComponent<RectTransform>();
            buttonObj.AddComponent<Image>();
            Button = buttonObj.AddComponent<Button>();
            Collect = buttonObj.AddComponent<UIButton_Collect>(c =>
            {
                c._coinsVariable = Coins;
                c._coinsParticleSystem = Burst;
                c._sellManager = Manager;
                c._mainUIState = Main;
                c._collectSellSFX = collectSound;
                c._coinsSFX = coinsSound;
            });
            W.Step();
        }

        public TestWorld W => _audio.W;

        public void Press() => Button.OnPointerClick(new PointerEventData());

        /// <summary>
        /// Matches by clip instance over the sources found in the scene, so a test need not know
        /// which source a sound was given.
        /// </summary>
        public bool Playing(AudioClip clip)
        {
            var sources = new List<AudioSource>();
            W.Scene.FindComponents(sources);
            return sources.Any(s => s.IsPlaying && s.Clip == clip);
        }

        public void Dispose() => _audio.Dispose();
    }

    /// <summary>
    /// Leaves the emission at its defaults; the tests using it rely on those giving no live coins.
    /// </summary>
    private static void Silent(ParticleEffect p) => p.PlayOnEnable = true;

    /// <summary>A stream of coins that starts empty and lives a second.</summary>
    private static void Stream(ParticleEffect p)
    {
        p.PlayOnEnable = true;
        p.BurstCount = 0;
        // 60 a second for 0.5 seconds makes about 30 coins, under the cap of 64, and the last dies
        // about 1.5 seconds after the start.
        p.EmissionRate = 60f;
        p.Duration = 0.5f;
        p.Lifetime = 1f;
        p.MaxParticles = 64;
    }

    [Fact]
    public void With_no_coins_to_fly_the_collection_ends_on_the_frame_after_the_press()
    {
        using var r = new Rig(Silent);

        r.Press();
        Assert.Equal(2350, r.Coins.Value);
        // Null here shows that the press alone credits the coins but does not yet finish the
        // collection.
        Assert.Null(r.UI.CurrentState);
        r.W.Step();

        Assert.Same(r.Main, r.UI.CurrentState);
        Assert.Equal(2350, r.Coins.DisplayValue);
        Assert.False(r.Burst.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Pressing_collect_twice_credits_the_coins_once_until_the_panel_opens_again()
    {
        using var r = new Rig(Silent);

        r.Press();
        r.Press();
        // The collection is over after these frames, so the third press is refused because the
        // button was already used, not because coins still fly.
        r.W.Step(3);
        r.Press();
        Assert.Equal(2350, r.Coins.Value);

        // OnOpen arms the button again. The manager still holds the same sale, so it is credited
        // once more: 2350 + 2250 = 4600.
        r.Collect.OnOpen();
        r.Press();
        r.W.Step();
        Assert.Equal(4600, r.Coins.Value);
    }

    [Fact]
    public void The_coins_sound_follows_the_collect_sound_after_its_length_over_one_point_seven_five()
    {
        using var r = new Rig(Stream);

        r.Press();
        Assert.True(r.Playing(r.CollectClip));
        // The delay is 1.4 / 1.75 = 0.8 seconds; the checks at 0.75 and 0.85 bracket it.
        r.W.RunFor(0.8 - 0.05);
        Assert.False(r.Playing(r.CoinsClip));
        r.W.RunFor(0.1);

        Assert.True(r.Playing(r.CoinsClip));
    }

    [Fact]
    public void While_the_coins_fly_the_counter_holds_the_old_balance_and_shows_the_new_one_when_the_last_is_gone()
    {
        using var r = new Rig(Stream);
        var shown = new List<int>();

        r.Press();
        shown.Add(r.Coins.DisplayValue);
        // The condition also records: it adds a sample whenever RunUntil evaluates it, up to the
        // one that sees the main state.
        r.W.RunUntil(() =>
        {
            shown.Add(r.Coins.DisplayValue);
            return r.UI.CurrentState == r.Main;
        }, maxFrames: 200);

        // The press frame shows the new balance (no display value held yet); then the old one while the coins fly.
        Assert.Equal(2350, shown[0]);
        Assert.True(shown.Count > 30, $"the coins flew {shown.Count} frames");
        // Skip(2) drops the press sample and the one after it, SkipLast(1) the final one, which
        // already shows the new balance.
        Assert.All(shown.Skip(2).SkipLast(1), v => Assert.Equal(100, v));
        Assert.Equal(2350, shown[^1]);
        Assert.Equal(0, r.Burst.ParticleCount);
        Assert.False(r.Burst.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(4, 4, 1225)]  // t = 4 / 8: 100 + 2250 × 1/2
    [InlineData(4, 12, 662)]  // t = 4 / 16: 662.5, a half, goes to the even neighbour
    [InlineData(2, 8, 550)]   // t = 2 / 10: 100 + 450
    [InlineData(4, 0, 2350)]  // t = 1: the new balance
    public void The_shown_value_runs_from_the_old_to_the_new_balance_by_the_start_count_over_the_count_now(int burst, int extra, int expected)
    {
        using var r = new Rig(p =>
        {
            p.PlayOnEnable = true;
            p.BurstCount = burst;
            p.Duration = 0f;
            p.StartSpeed = 0f;
            // The coins stand still and outlive the test, so the count is exactly burst + extra,
            // at most 16 and under the cap.
            p.Lifetime = 100f;
            p.MaxParticles = 64;
        });

        r.Press();
        Assert.Equal(burst, r.Burst.ParticleCount);
        // Emitted after the press has taken its start count, so these coins raise only the
        // divisor.
        r.Burst.Emit(extra);
        r.W.Step();

        Assert.Equal(expected, r.Coins.DisplayValue);
    }
}
