using System.Collections;

namespace Stickerworks.Engine.Services;

/// <summary>
/// One pending step of the review service. It answers once: the first <see cref="Complete"/> or
/// <see cref="Fail"/> wins. Yielding it from a routine waits, frame by frame, until it is done.
/// </summary>
public sealed class ReviewRequest : IEnumerator
{
    /// <summary>The service's no-error code.</summary>
    public const int NoError = 0;

    public bool IsDone { get; private set; }
    /// <summary><see cref="NoError"/> until a failure arrives.</summary>
    public int Error { get; private set; }
    public bool IsSuccessful => IsDone && Error == NoError;
    /// <summary>The flow, for a successful request of a flow; null otherwise.</summary>
    public ReviewInfo? Result { get; private set; }

    public void Complete(ReviewInfo? result = null)
    {
        if (IsDone) return;
        Result = result;
        IsDone = true;
    }

    public void Fail(int error)
    {
        if (error == NoError) throw new ArgumentOutOfRangeException(nameof(error), "a failure needs an error code other than 0");
        if (IsDone) return;
        Error = error;
        IsDone = true;
    }

    bool IEnumerator.MoveNext() => !IsDone;
    object? IEnumerator.Current => null;
    void IEnumerator.Reset() { }
}
