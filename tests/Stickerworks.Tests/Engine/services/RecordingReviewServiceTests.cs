/*
 * Runs a review routine against a recording review service and checks how far it gets for each
 * programmed outcome. Asker yields the request, then the launch, and writes the stage it reached
 * into Ended, which the test compares together with the service's request list. A second test
 * covers the rules beneath that: a launch needs a flow from the same service, and a request keeps
 * its first answer.
 */
using System.Collections;

namespace Stickerworks.Tests;

public class RecordingReviewServiceTests
{
    /// <summary>The two-step review routine as a game would write it.</summary>
    private sealed class Asker : Component
    {
        public IReviewService? Service;
        public string Ended = "running";

        public IEnumerator Ask()
        {
            var service = Service ?? throw new InvalidOperationException("the asker's Service was not wired");
            var request = service.RequestReviewFlow();
            yield return request;
            // Error can be read once the yield has returned; a failed request ends the routine
            // here, so no launch is recorded for it.
            if (request.Error != ReviewRequest.NoError) { Ended = "request failed " + request.Error; yield break; }
            var launch = service.LaunchReviewFlow(request.Result);
            yield return launch;
            if (launch.Error != ReviewRequest.NoError) { Ended = "launch failed " + launch.Error; yield break; }
            Ended = "done";
        }
    }

    /// <summary>
    /// The 7 in the expected texts is the FailureCode set below. With NeverAnswers the first yield
    /// does not return, so Ended keeps "running" and the launch is not reached.
    /// </summary>
    [Theory]
    [InlineData(ReviewOutcome.Succeeds, "done", "RequestReviewFlow LaunchReviewFlow", 1)]
    [InlineData(ReviewOutcome.RequestFails, "request failed 7", "RequestReviewFlow", 0)]
    [InlineData(ReviewOutcome.LaunchFails, "launch failed 7", "RequestReviewFlow LaunchReviewFlow", 0)]
    [InlineData(ReviewOutcome.NeverAnswers, "running", "RequestReviewFlow", 0)]
    public void RoutineWaitsForEachAnswerAndSeesTheProgrammedOutcome(ReviewOutcome outcome, string ended, string requests, int completed)
    {
        var service = new RecordingReviewService { Outcome = outcome, FailureCode = 7 };
        Asker? asker = null;
        var game = TestGame.Create(null, new SceneDefinition("S", () => asker = new GameObject("a").AddComponent<Asker>()));
        game.Boot();
        Assert.NotNull(asker);
        asker.Service = service;
        // The service has to be wired before this, because the routine throws on a null one in its
        // first step.
        game.Routines.Start(asker, asker.Ask());
        Assert.Equal("running", asker.Ended); // nothing answers inside the call
        game.Run(2f, 0.1f);
        Assert.Equal(ended, asker.Ended);
        Assert.Equal(requests, string.Join(" ", service.Requests.Select(r => r.Name)));
        Assert.Equal(completed, service.FlowsCompleted);
    }

    [Fact]
    public void AFlowFromAnotherServiceDoesNotLaunchAndTheFirstAnswerWins()
    {
        var game = TestGame.Create();
        game.Boot();
        var mine = new RecordingReviewService();
        // The flow info is made for a second service instance, so this launch must come back as
        // failed.
        var launch = mine.LaunchReviewFlow(new ReviewInfo(1, new RecordingReviewService()));
        game.Step(0.1f);
        Assert.True(launch.IsDone);
        Assert.False(launch.IsSuccessful);
        Assert.NotEqual(ReviewRequest.NoError, launch.Error);

        var r = new ReviewRequest();
        r.Complete();
        // The request is already complete, so this later failure must leave it successful.
        r.Fail(3);
        Assert.True(r.IsSuccessful);
        // A failure carrying the NoError code would look like success to a routine that tests
        // Error, so Fail refuses it.
        Assert.Throws<ArgumentOutOfRangeException>(() => new ReviewRequest().Fail(ReviewRequest.NoError));
    }
}
