namespace NineMonths.Platform;

/// <summary>
/// The platform's in-app review prompt: request the flow, then launch it. Callbacks come on the main thread;
/// whether the prompt is really displayed is the platform's choice.
/// </summary>
public interface IReviewPrompt
{
    void RequestFlow(Action<ReviewError> done);

    /// <summary>Launches the flow a successful <see cref="RequestFlow"/> prepared.</summary>
    void LaunchFlow(Action<ReviewError> done);
}
