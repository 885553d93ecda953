using Orvane.App.Soak;

namespace Orvane.Game.Tests.Soak;

public sealed class SoakBoundsTests
{
    private const long Mib = 1L << 20;

    // A two-hour run sampled every minute whose quantities swing with play but do not grow.
    private static List<SoakSample> Flat(double runSeconds = 7200, Func<double, SoakSample, SoakSample>? change = null)
    {
        var samples = new List<SoakSample>();
        for (double t = 60; t <= runSeconds; t += 60)
        {
            // Chunks come and go: the counts swing by a few percent around their level.
            int swing = (int)(t / 60) % 3 * 30;
            var s = new SoakSample(t, (int)(t * 60), (int)(t / 90), (int)(t / 900), 0,
                1700 + swing, 2300 + swing, 130 + swing / 10, 320 + swing / 10, 150, 40, 8 * Mib + swing * 1024, 86 * Mib + swing * 4096, 0);
            samples.Add(change is null ? s : change(t, s));
        }
        return samples;
    }

    [Fact]
    public void A_run_that_swings_with_play_but_does_not_grow_is_flat()
    {
        Assert.Empty(SoakBounds.Check(Flat(), 7200));
    }

    public static TheoryData<string, string> Leaks => new()
    {
        // Each leaks slowly from the warm-up on: a few a minute, a little memory a minute.
        { "play objects", "objects in play grew to" },
        { "play components", "components in play grew to" },
        { "pooled", "pooled copies grew to" },
        { "forest objects", "objects per pooled copy grew to" },
        { "forest components", "components per pooled copy grew to" },
        { "heap", "heap grew to" },
        { "rss", "RSS grew to" },
    };

    [Theory]
    [MemberData(nameof(Leaks))]
    public void A_quantity_that_keeps_growing_after_the_warm_up_is_named(string quantity, string expected)
    {
        var samples = Flat(change: (t, s) =>
        {
            int minutes = (int)(t / 60);
            return quantity switch
            {
                "play objects" => s with { SceneObjects = s.SceneObjects + minutes, PlayObjects = s.PlayObjects + minutes },
                "play components" => s with { Components = s.Components + minutes, PlayComponents = s.PlayComponents + minutes },
                "pooled" => s with { PooledAlive = s.PooledAlive + minutes },
                // A stray left on a copy each time it is handed out: the copies stay, their parts grow.
                "forest objects" => s with { SceneObjects = s.SceneObjects + 3 * minutes },
                "forest components" => s with { Components = s.Components + 3 * minutes },
                "heap" => s with { HeapBytes = s.HeapBytes + minutes * Mib / 4 },
                _ => s with { RssBytes = s.RssBytes + minutes * Mib },
            };
        });

        var problem = Assert.Single(SoakBounds.Check(samples, 7200));
        Assert.StartsWith(expected, problem);
    }

    [Fact]
    public void A_dense_stretch_of_forest_is_not_a_leak()
    {
        // Twenty minutes of three chunks with a quarter more trees: more copies out, their parts with them.
        var samples = Flat(change: (t, s) => t is > 3000 and <= 4200
            ? s with { SceneObjects = s.SceneObjects + 400, Components = s.Components + 500, PooledAlive = s.PooledAlive + 38 }
            : s);

        Assert.Empty(SoakBounds.Check(samples, 7200));
    }

    [Fact]
    public void Play_that_stops_selling_for_half_an_hour_is_named()
    {
        var stuck = Flat(change: (t, s) => t > 3000 ? s with { Sales = 33 } : s);
        var slow = Flat(change: (t, s) => t is > 3000 and < 4740 ? s with { Sales = 33 } : s);

        Assert.Equal("no sale for 70 minutes, from 3000 s to 7200 s", Assert.Single(SoakBounds.Check(stuck, 7200)));
        Assert.Empty(SoakBounds.Check(slow, 7200));
    }

    [Fact]
    public void Growth_inside_the_warm_up_is_not_held_against_the_run()
    {
        // The pools fill and the heap settles during the first ten minutes, then stay.
        var samples = Flat(change: (t, s) => t <= 600
            ? s with { PooledAlive = (int)(t / 4), HeapBytes = (long)(t / 600 * 8 * Mib) }
            : s with { HeapBytes = 8 * Mib });

        Assert.Empty(SoakBounds.Check(samples, 7200));
    }

    [Fact]
    public void A_step_within_the_noise_allowed_passes_and_one_past_it_fails()
    {
        // Warm-up peak 136 objects in play: 5 % is less than the least slack of 20, so 156 is allowed and 157 is not.
        var within = Flat(change: (t, s) => t == 3600 ? s with { PlayObjects = 156 } : s);
        var past = Flat(change: (t, s) => t == 3600 ? s with { PlayObjects = 157 } : s);

        Assert.Empty(SoakBounds.Check(within, 7200));
        Assert.Equal("objects in play grew to 157 at 3600 s, past 156 (warm-up peak 136)", Assert.Single(SoakBounds.Check(past, 7200)));
    }

    [Fact]
    public void An_error_line_in_the_log_fails_a_run_that_is_otherwise_flat()
    {
        var samples = Flat(change: (t, s) => t >= 4000 ? s with { Errors = 2 } : s);

        Assert.Equal("2 error line(s) in the log", Assert.Single(SoakBounds.Check(samples, 7200)));
    }

    [Fact]
    public void A_short_run_warms_up_for_its_first_half_and_is_judged_on_the_rest()
    {
        var flat = Flat(600);
        var leaking = Flat(600, (t, s) => t > 300 ? s with { PlayObjects = 500 } : s);

        Assert.Equal(300, SoakBounds.WarmUpEnd(600));
        Assert.Empty(SoakBounds.Check(flat, 600));
        Assert.StartsWith("objects in play grew to 500", Assert.Single(SoakBounds.Check(leaking, 600)));
    }

    [Fact]
    public void A_run_without_samples_after_its_warm_up_cannot_be_called_flat()
    {
        var problem = Assert.Single(SoakBounds.Check(Flat(60), 60));
        Assert.StartsWith("too few samples to judge", problem);
    }
}
