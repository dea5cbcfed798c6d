/*
 * Fills a real, tiny file system until the prefs store can no longer write, then checks that one
 * banner appears, goes away and does not return while the coins stay readable. The test opens the
 * store on the mount, takes up the free space and keeps adding values until Prefs reports failing
 * writes.
 */
using System.Diagnostics;
using Fieldcraft.Content.UI;
using Fieldcraft.Platform.Prefs;

namespace Fieldcraft.Tests.data;

[Collection(GameCollection.Name)]
public sealed class SaveWarningTests : IDisposable
{
    readonly SteppedGame _game = new(1f / 30f);
    readonly string _mount = Directory.CreateTempSubdirectory("fieldcraft-full-").FullName;

    public void Dispose()
    {
        // The store leaves the mounted file first; the directory can be deleted only once nothing
        // is mounted on it.
        Prefs.UseMemory();
        Run("umount", "-l", _mount);
        _game.Dispose();
        Directory.Delete(_mount, true);
    }

    [MountFact]
    public void A_full_disk_shows_one_banner_that_progress_cannot_be_saved_and_the_coins_stay()
    {
        // A real full file system: a tiny one mounted for the test.
        Assert.True(Run("mount", "-t", "tmpfs", "-o", "size=256k", "tmpfs", _mount), "the tiny file system could not be mounted");
        Prefs.Open(Path.Combine(_mount, "prefs.db"));
        Keys.TotalMoney.SetInt(100);
        _game.Step(5);
        Assert.Null(SaveWarning.Showing);

        using (var filler = new FileStream(Path.Combine(_mount, "filler"), FileMode.Create))
        {
            var block = new byte[4096];
            try { while (true) { filler.Write(block); filler.Flush(); } }
            catch (IOException) { /* full */ }
        }
        // Rewards keep coming in, as they would over a few missions.
        for (var i = 0; i < 40 && !Prefs.WritesFailing; i++)
        {
            // Each round adds 8,000 characters, so 40 rounds make 320,000, more than the 262,144
            // bytes of the whole mount.
            for (var k = 0; k < 20; k++) Prefs.SetString($"scratch{i}-{k}", new string('x', 400));
            Keys.TotalMoney.Add(50);
        }
        Assert.True(Prefs.WritesFailing);
        _game.Step(2);
        Assert.Equal(SaveWarning.DiskMessage, SaveWarning.Showing);

        // Seconds times 30 frames, plus 5 frames of margin, outlasts the banner.
        _game.Step((int)(SaveWarning.ShowSeconds * 30) + 5);
        Assert.Null(SaveWarning.Showing);
        for (var i = 0; i < 10; i++) Keys.TotalMoney.Add(50);
        _game.Step(5);
        Assert.Null(SaveWarning.Showing);
        Assert.True(Keys.TotalMoney.GetInt() > 100);
    }

    static bool Run(string program, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(program) { RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            // A program that cannot be started counts as a failure like a non-zero exit code, so
            // Dispose can call this without throwing.
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }
}
