namespace Orvane.Engine.Input;

/// <summary>What happened to the pointer.</summary>
public enum PointerEventKind
{
    /// <summary>The button went down (or a touch began).</summary>
    Press,

    /// <summary>The pointer changed position, with the button held or not.</summary>
    Move,

    /// <summary>The button came up (or the touch ended).</summary>
    Release,
}
