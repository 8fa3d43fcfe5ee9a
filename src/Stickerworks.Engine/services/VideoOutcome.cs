namespace Stickerworks.Engine.Services;

/// <summary>What a recorded rewarded or hidden video does with its success callback.</summary>
public enum VideoOutcome
{
    /// <summary>The video was watched: the callback runs on the frame loop after the payout delay.</summary>
    PaysOut,
    /// <summary>No video was available or it was skipped: the callback never runs.</summary>
    Fails,
    /// <summary>The SDK never answers: the callback is kept, unanswered.</summary>
    NeverAnswers,
}
