namespace Engine.Timeline;

/// <summary>What activation and camera tracks leave behind when the director stops.</summary>
public enum PostPlayback
{
    /// <summary>The active state the object had when playback started.</summary>
    Revert,
    Active,
    Inactive,
    LeaveAsIs,
}
