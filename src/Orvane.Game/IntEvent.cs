using Orvane.Systems.Events;

/// <summary>An event carrying an integer, such as the new axe level.</summary>
public class IntEvent : Event<int>
{
}
