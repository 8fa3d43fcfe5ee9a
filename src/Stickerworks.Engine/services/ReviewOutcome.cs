namespace Stickerworks.Engine.Services;

/// <summary>How the recording review service answers.</summary>
public enum ReviewOutcome
{
    /// <summary>The request hands back a flow and the launch completes without error.</summary>
    Succeeds,
    /// <summary>The request ends with an error code.</summary>
    RequestFails,
    /// <summary>The request succeeds; the launch ends with an error code.</summary>
    LaunchFails,
    /// <summary>Neither step ever answers.</summary>
    NeverAnswers,
}
