namespace Orvane.Systems.ReactiveVariables;

/// <summary>A shared integer, such as one of the saved counters.</summary>
public class IntVariable : ReactiveVariable<int>
{
}
