namespace Engine.Scripting;

/// <summary>Saves frames for scripts; the window runner provides one.</summary>
public interface IScreenshotSink
{
    /// <summary>Saves the next drawn frame as a PNG at <paramref name="path"/>; then calls <paramref name="done"/> with null or an error text.</summary>
    void Capture(string path, Action<string?> done);
}
