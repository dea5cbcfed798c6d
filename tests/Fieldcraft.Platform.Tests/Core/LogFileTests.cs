/*
 * Checks the log's file handling: where the file is opened, what happens when it cannot be, how
 * the previous run's file is kept, and which lines go to the console. The log is static, so tests
 * put back the console switches they change and Dispose closes the file. Files are closed before
 * being read or deleted, and each test writes under its own temporary folder.
 */
using Fieldcraft.Platform.Diagnostics;

namespace Fieldcraft.Platform.Tests.Core;

[Collection(EngineCollection.Name)]
public sealed class LogFileTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("fieldcraft-log-").FullName;
    /// <summary>
    /// Kept from before the test, as the tests point the variable at their own folders.
    /// </summary>
    readonly string? _oldData = Environment.GetEnvironmentVariable("FIELDCRAFT_DATA");

    public void Dispose()
    {
        // The file lies inside the folder deleted below, and on Windows an open file can block the
        // delete, so it is closed first.
        Log.CloseFile();
        Environment.SetEnvironmentVariable("FIELDCRAFT_DATA", _oldData);
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void The_default_log_file_lives_in_the_data_folder()
    {
        var data = Path.Combine(_dir, "data");
        Environment.SetEnvironmentVariable("FIELDCRAFT_DATA", data);
        // Keeps the expected warning out of the test run's own output.
        Log.ToConsole = false;
        Assert.True(Log.OpenDefaultFile());
        Log.Warning("ammunition low");
        Log.CloseFile();
        Log.ToConsole = true;
        var path = Path.Combine(data, "fieldcraft.log");
        Assert.Contains("warning: ammunition low", File.ReadAllText(path));
    }

    [Fact]
    public void An_unwritable_data_folder_leaves_the_log_on_the_console_without_a_fuss()
    {
        // An ordinary file stands where a parent folder is needed, so the data folder cannot be
        // created, whatever rights the user running the tests has.
        var blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "");
        Environment.SetEnvironmentVariable("FIELDCRAFT_DATA", Path.Combine(blocker, "data"));
        var errors = new StringWriter();
        var old = Console.Error;
        Console.SetError(errors);
        try { Assert.False(Log.OpenDefaultFile()); }
        finally { Console.SetError(old); }
        // A failed open leaves no path behind and writes nothing to the error stream; later
        // logging must carry on without throwing.
        Assert.Null(Log.FilePath);
        Assert.Equal("", errors.ToString());
        Log.Info("still running");
    }

    [Fact]
    public void A_new_run_keeps_the_previous_log_and_gets_the_lines_logged_before_the_file_opened()
    {
        Log.ToConsole = false;
        try
        {
            Assert.True(Log.OpenFileIn(_dir));
            Log.Info("first run");
            Log.CloseFile();
            // Opening again in the same folder moves the last file aside. After three runs only
            // the second is in the previous file, so just one earlier run is kept.
            Assert.True(Log.OpenFileIn(_dir));
            Log.Info("second run");
            Log.CloseFile();
            // Entries captured before the file was known are handed to the open call, which writes
            // them ahead of anything logged later.
            using (var early = Log.Capture())
            {
                Log.Warning("said before the file was known");
                Assert.True(Log.OpenFileIn(_dir, early.Entries));
            }
            Log.Info("third run");
            Log.CloseFile();
        }
        finally { Log.ToConsole = true; }
        Assert.Equal(["second run"], File.ReadAllLines(Path.Combine(_dir, Log.PreviousFileName)).Select(Message));
        Assert.Equal(["warning: said before the file was known", "third run"], File.ReadAllLines(Path.Combine(_dir, Log.DefaultFileName)).Select(Message));
    }

    /// <summary>
    /// Cuts off everything up to and including the first "] ", so the comparison does not depend on
    /// the changing start of a line. Expects that mark in each line.
    /// </summary>
    static string Message(string line) => line[(line.IndexOf("] ", StringComparison.Ordinal) + 2)..];

    [Fact]
    public void The_console_shows_lines_from_its_level_up_while_the_file_keeps_all()
    {
        var (outText, errText) = (new StringWriter(), new StringWriter());
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        Console.SetOut(outText);
        Console.SetError(errText);
        try
        {
            // Info falls below this level and is kept off the console. Warnings and errors go to
            // the error stream, so standard output stays empty, while the file still gets all
            // three lines.
            Log.ConsoleLevel = LogLevel.Warning;
            Assert.True(Log.OpenFileIn(_dir));
            Log.Info("took 12 damage");
            Log.Warning("no sound device");
            Log.Error("could not save");
        }
        finally
        {
            // The level and the console writers are shared by the whole process, so they are put
            // back even when an assertion fails.
            Log.ConsoleLevel = LogLevel.Info;
            Log.CloseFile();
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
        Assert.Equal("", outText.ToString());
        Assert.Equal(["warning: no sound device", "error: could not save"], errText.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(3, File.ReadAllLines(Path.Combine(_dir, Log.DefaultFileName)).Length);
    }
}
