/*
 * Tries to wake components during their teardown, before their creation and after their
 * destruction, and checks that no hook runs out of turn or too often. Recorders write their hook
 * calls to the shared _journal and can run an action from inside a hook, which is how a test acts
 * in the middle of teardown. Destroy only files a request that a later _t.Step carries out, so the
 * tests step the world before they read the final state.
 */
using Orvane.Engine.Scene;
using Orvane.Engine.Tests.Support;

namespace Orvane.Engine.Tests.Scene;

/// <summary>Moves a component's life does not have, tried from inside its own hooks and after its end.</summary>
public sealed class ComponentLifeTests : IDisposable
{
    private readonly TestWorld _t = new();
    private readonly Journal _journal = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Switches off before on because setting a flag to the value it already has does nothing; only
    /// the change back to true asks for a new enable.
    /// </summary>
    private static void Revive(Recorder r, string how)
    {
        if (how == "enabled")
        {
            r.Enabled = false;
            r.Enabled = true;
        }
        else
        {
            r.SceneObject.SetActive(false);
            r.SceneObject.SetActive(true);
        }
    }

    [Theory]
    [InlineData("component", "Disable", "enabled")]
    [InlineData("component", "Disable", "active")]
    [InlineData("component", "Destroy", "enabled")]
    [InlineData("component", "Destroy", "active")]
    [InlineData("object", "Disable", "enabled")]
    [InlineData("object", "Destroy", "enabled")]
    [InlineData("object", "Destroy", "active")]
    public void A_component_cannot_be_enabled_again_from_its_own_destroy_hooks(string destroyed, string hook, string how)
    {
        var obj = _t.Create("obj");
        var doomed = obj.AddRecorder(_journal, "doomed");
        obj.AddRecorder(_journal, "kept");
        _t.Step();
        // Revive switches the recorder off and could so lead back into the same hook. The flag
        // limits the action to one run and later proves that the hook was reached at all.
        bool revived = false;
        Action<Recorder> revive = r =>
        {
            if (revived) return;
            revived = true;
            Revive(r, how);
        };
        if (hook == "Disable") doomed.OnDisableDo = revive;
        else doomed.OnDestroyDo = revive;

        if (destroyed == "component") doomed.Destroy();
        else obj.Destroy();
        // The first frame carries out the destruction; the other two would show further updates if
        // the recorder had come back to life.
        _t.Step(3);

        Assert.True(revived);
        string[] hooks = _journal.HooksOf("doomed");
        Assert.Equal(["Disable", "Destroy"], hooks[^2..]);
        Assert.Equal(1, _journal.Count("doomed", "Enable"));
        // One update from the frame before the request and one from the frame that ends with the
        // destruction.
        Assert.Equal(2, _journal.Count("doomed", "Update"));
        Assert.True(doomed.IsDestroyed);
        Assert.False(doomed.IsActiveAndEnabled);
        // Holds both when the recorder has left the list and when it is still listed but marked as
        // destroyed.
        Assert.Null(obj.Components.FirstOrDefault(c => ReferenceEquals(c, doomed) && !c.IsDestroyed));
    }

    [Theory]
    [InlineData("off,on", 1)]
    [InlineData("off,on,off", 0)]
    [InlineData("off,on,off,on", 1)]
    [InlineData("on,off,on,off,on", 1)]
    public void Toggled_before_its_first_frame_it_starts_once_and_only_if_enabled_at_the_start_pass(string toggles, int starts)
    {
        var r = _t.Create("obj").AddRecorder(_journal, "a");
        // The recorder begins enabled, so a leading "on" changes nothing and only the last value
        // counts. "off,on,off" ends disabled and gives no start and no updates in two frames;
        // "off,on" gives one start and two updates.
        foreach (var toggle in toggles.Split(',')) r.Enabled = toggle == "on";

        _t.Step(2);
        Assert.Equal(starts, _journal.Count("a", "Start"));
        Assert.Equal(starts * 2, _journal.Count("a", "Update"));

        // A later enable starts a component that never started, and never starts one twice.
        r.Enabled = false;
        r.Enabled = true;
        _t.Step();
        Assert.Equal(1, _journal.Count("a", "Start"));
        Assert.True(r.IsActiveAndEnabled);
    }

    [Fact]
    public void A_destroyed_component_ignores_enabling_activation_and_further_destroys()
    {
        var obj = _t.Create("obj");
        // Asks for destruction once more from inside the destroy hook, so a request made during
        // teardown is covered too.
        var r = obj.AddRecorder(_journal, "a", c => c.OnDestroyDo = self => self.Destroy());
        _t.Step();
        r.Destroy();
        r.Destroy();
        _t.Step();
        // Cleared after the destruction, so whatever appears later comes from the calls below.
        _journal.Clear();

        r.Enabled = false;
        r.Enabled = true;
        obj.SetActive(false);
        obj.SetActive(true);
        r.Destroy();
        _t.Step(2);

        Assert.Empty(_journal.Entries);
        Assert.True(r.IsDestroyed);
        Assert.Null(obj.GetComponent<Recorder>());
    }

    [Fact]
    public void A_component_never_created_is_destroyed_without_hooks_and_stays_so_when_its_object_wakes()
    {
        var obj = _t.Create("obj");
        // Must come before the recorder is added: on an active object the create hook would run at
        // once, and destruction would then owe its hooks.
        obj.SetActive(false);
        var r = obj.AddRecorder(_journal, "a");
        r.Destroy();
        _t.Step();

        obj.SetActive(true);
        _t.Step();

        Assert.Empty(_journal.Entries);
        Assert.True(r.IsDestroyed);
    }

    [Theory]
    [InlineData("component")]
    [InlineData("object")]
    [InlineData("grandparent")]
    public void A_component_is_going_away_from_the_destroy_request_to_its_end(string destroyed)
    {
        var top = _t.Create("top");
        var middle = _t.Create("middle", top);
        var obj = _t.Create("obj", middle);
        var r = obj.AddRecorder(_journal, "r");
        _t.Step();
        Assert.False(r.IsGoingAway);

        switch (destroyed)
        {
            case "component": r.Destroy(); break;
            case "object": obj.Destroy(); break;
            default: top.Destroy(); break;
        }

        // The request shows at once, even when it was made two levels up, while IsDestroyed waits
        // for the end of the frame. IsGoingAway stays true afterwards, so it covers both stages.
        Assert.True(r.IsGoingAway);
        Assert.False(r.IsDestroyed);
        _t.Step();
        Assert.True(r.IsGoingAway);
        Assert.True(r.IsDestroyed);
    }
}
