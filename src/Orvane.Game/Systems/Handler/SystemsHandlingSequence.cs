using Orvane.Engine.Assets;

namespace Orvane.Systems.Handler;

/// <summary>An ordered list of systems, each with the systems it depends on.</summary>
public class SystemsHandlingSequence : DataAsset, IValidatable
{
    /// <summary>The systems in the order a pass tries them.</summary>
    [Required] public List<SystemData> systemsToHandle = new();

    /// <summary>Clears every handled flag and resets every system, in order.</summary>
    public void ResetSystems()
    {
        foreach (var data in systemsToHandle)
        {
            data.handled = false;
            data.system.ResetSystem();
        }
    }

    /// <summary>
    /// A system that waits on itself, or on a system that waits on it, never starts and the handler
    /// polls for ever: such a sequence is broken content. Dependencies outside the sequence end no cycle here.
    /// </summary>
    public void Validate(ContentValidation validation)
    {
        var entriesOf = new Dictionary<OrvaneSystem, List<int>>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < systemsToHandle.Count; i++)
        {
            var system = systemsToHandle[i].system;
            if (!entriesOf.TryGetValue(system, out var entries)) entriesOf.Add(system, entries = new List<int>());
            entries.Add(i);
        }
        var done = new HashSet<OrvaneSystem>(ReferenceEqualityComparer.Instance);
        var path = new List<OrvaneSystem>();
        foreach (var data in systemsToHandle)
        {
            if (FindCycle(data.system, entriesOf, done, path, validation)) return;
        }
    }

    // Depth first along the dependencies; a dependency already on the path closes a cycle.
    private bool FindCycle(OrvaneSystem system, Dictionary<OrvaneSystem, List<int>> entriesOf, HashSet<OrvaneSystem> done,
        List<OrvaneSystem> path, ContentValidation validation)
    {
        if (done.Contains(system)) return false;
        path.Add(system);
        foreach (int entry in entriesOf[system])
        {
            var dependencies = systemsToHandle[entry].dependentSystems;
            for (int d = 0; d < dependencies.Length; d++)
            {
                var dependency = dependencies[d];
                if (!entriesOf.ContainsKey(dependency)) continue;
                string field = $"systemsToHandle[{entry}].dependentSystems[{d}]";
                if (ReferenceEquals(dependency, system))
                {
                    validation.Error(field, $"'{system.Name}' depends on itself, so it can never start");
                    return true;
                }
                int start = path.IndexOf(dependency);
                if (start >= 0)
                {
                    var cycle = path.Skip(start).Append(dependency).Select(s => s.Name);
                    validation.Error(field, $"dependency cycle {string.Join(" -> ", cycle)}: none of them can ever start");
                    return true;
                }
                if (FindCycle(dependency, entriesOf, done, path, validation)) return true;
            }
        }
        path.RemoveAt(path.Count - 1);
        done.Add(system);
        return false;
    }

    /// <summary>One entry of a sequence.</summary>
    public sealed class SystemData
    {
        /// <summary>The system to initialize.</summary>
        [Required] public OrvaneSystem system = null!;

        /// <summary>Systems that must be initialized first; they may stand in another handler's sequence.</summary>
        [Required] public OrvaneSystem[] dependentSystems = [];

        /// <summary>Set once the handler called the system's Initialize in the current run.</summary>
        [NonSerialized] public bool handled;
    }
}
