namespace Orvane.Engine.Animation;

/// <summary>What a director leaves behind when its timeline reaches the end.</summary>
public enum DirectorWrapMode
{
    /// <summary>The tracks keep their last pose.</summary>
    Hold,

    /// <summary>The tracks let go: their targets return to the pose they had when playback started.</summary>
    None,
}
