/*
 * Runs ReaderFuzz for 1000 cases with a fixed seed and expects no failures.
 */
using Stickerworks.Tools;

namespace Stickerworks.Tests;

public class ReaderFuzzTests
{
    [Fact]
    public void MutatedSaveAndSettingsFilesNeverThrowAndStayWithinTheirMemory()
    {
        var outcome = ReaderFuzz.Run(cases: 1000, seed: 7, TestGame.TempFolder());
        Assert.Empty(outcome.Failures);
        // Without accepted files of both kinds, an empty failure list could just mean that
        // everything was refused early.
        Assert.True(outcome.SaveFilesAccepted > 0 && outcome.SettingsAccepted > 0);
    }
}
