namespace Stickerworks.Engine.Services;

/// <summary>
/// A review service that shows no dialog: it records both steps and answers each at the start of
/// a later frame, as programmed by <see cref="Outcome"/> and <see cref="FailureCode"/>. Given an
/// <see cref="Inner"/> service it records the requests and lets that service answer them.
/// </summary>
public sealed class RecordingReviewService : IReviewService
{
    private int nextFlowId = 1;

    public List<ServiceRequest> Requests { get; } = new();
    public ReviewOutcome Outcome { get; set; } = ReviewOutcome.Succeeds;
    /// <summary>Error code of a programmed failure.</summary>
    public int FailureCode { get; set; } = 1;
    /// <summary>Frame-loop seconds before each answer; 0 answers at the next frame.</summary>
    public float AnswerDelay { get; set; }
    public bool LogRequests { get; set; }
    /// <summary>Off, requests are logged but not kept (a run without a report would keep them for nothing, growing all the while).</summary>
    public bool KeepRequests { get; set; } = true;
    /// <summary>Launches that completed without error.</summary>
    public int FlowsCompleted { get; private set; }

    /// <summary>The service that really answers, or null to answer as programmed.</summary>
    public IReviewService? Inner { get; set; }

    public static RecordingReviewService ForDesktop(IReviewService? inner = null) => new() { LogRequests = true, Inner = inner };

    public int Count(string name)
    {
        int n = 0;
        foreach (var r in Requests) if (r.Name == name) n++;
        return n;
    }

    public ReviewRequest RequestReviewFlow()
    {
        Record(nameof(RequestReviewFlow));
        if (Inner != null) return Inner.RequestReviewFlow();
        var request = new ReviewRequest();
        var outcome = Outcome;
        if (outcome == ReviewOutcome.NeverAnswers) return request;
        var info = new ReviewInfo(nextFlowId++, this);
        Answer(nameof(RequestReviewFlow), request, outcome == ReviewOutcome.RequestFails, info);
        return request;
    }

    public ReviewRequest LaunchReviewFlow(ReviewInfo? flow)
    {
        Record(nameof(LaunchReviewFlow), ServiceRequest.Arg("flow", flow?.Id));
        if (Inner != null) return Inner.LaunchReviewFlow(flow);
        var request = new ReviewRequest();
        var outcome = Outcome;
        if (outcome == ReviewOutcome.NeverAnswers) return request;
        // A flow that this service did not hand out cannot be launched.
        bool fails = outcome == ReviewOutcome.LaunchFails || flow == null || flow.Issuer != this;
        Answer(nameof(LaunchReviewFlow), request, fails, null, () => FlowsCompleted++);
        return request;
    }

    private void Answer(string name, ReviewRequest request, bool fails, ReviewInfo? info, Action? onSuccess = null)
    {
        var game = Game.Current;
        int code = FailureCode == ReviewRequest.NoError ? 1 : FailureCode;
        void Deliver()
        {
            if (fails) request.Fail(code);
            else
            {
                onSuccess?.Invoke();
                request.Complete(info);
            }
            if (LogRequests) game?.Log.Info(fails ? $"review: {name} failed with error {code}" : $"review: {name} done");
        }
        if (game == null) Deliver();
        else game.MainThread.PostAfter(AnswerDelay, Deliver);
    }

    private void Record(string name, params KeyValuePair<string, object?>[] args)
    {
        var r = new ServiceRequest(ServiceRequest.Now, name, args);
        if (KeepRequests) Requests.Add(r);
        if (LogRequests) Game.Current?.Log.Info("review: " + r);
    }
}
