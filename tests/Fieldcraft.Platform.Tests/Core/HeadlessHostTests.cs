/*
 * Checks that a headless host keeps its data in a temporary folder of its own, deletes it on
 * dispose, and only notes a link it is asked to open. The data folder variable is cleared first,
 * because it would otherwise decide the folder.
 */
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Hosting;

namespace Fieldcraft.Platform.Tests.Core;

/// <summary>A headless host stays out of the user's things: no browser opens and the data folder is its own.</summary>
[Collection(EngineCollection.Name)]
public sealed class HeadlessHostTests
{
    [Fact]
    public void A_headless_host_opens_no_browser_and_keeps_its_data_in_a_folder_of_its_own_that_it_removes()
    {
        // Environment variables belong to the whole process, so the old value is put back even
        // when a check fails.
        var explicitFolder = Environment.GetEnvironmentVariable("FIELDCRAFT_DATA");
        Environment.SetEnvironmentVariable("FIELDCRAFT_DATA", null);
        try { Check(); }
        finally { Environment.SetEnvironmentVariable("FIELDCRAFT_DATA", explicitFolder); }
    }

    static void Check()
    {
        string folder;
        using (var host = new HeadlessHost())
        {
            using var log = Log.Capture();
            folder = Application.DataFolder;
            Assert.StartsWith(Path.GetTempPath(), folder);
            Assert.DoesNotContain(Path.Combine(".local", "share"), folder);
            // A file is put in the folder so that the host has to remove one that is not empty.
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, "note.txt"), "x");

            Application.OpenUrl("https://example.org/more-games");
            Assert.Equal("https://example.org/more-games", Application.LastOpenedUrl);
            Assert.True(log.Contains("not opening https://example.org/more-games"));
        }
        Assert.False(Directory.Exists(folder));
        // The folder's name must not outlast its host.
        Assert.NotEqual(folder, Application.DataFolder);
    }
}
