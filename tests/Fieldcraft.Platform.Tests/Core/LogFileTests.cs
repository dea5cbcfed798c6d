using Fieldcraft.Platform.Diagnostics;

namespace Fieldcraft.Platform.Tests.Core;

[Collection(EngineCollection.Name)]
public sealed class LogFileTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("fieldcraft-log-").FullName;
    readonly string? _oldData = Environment.GetEnvironmentVariable("FIELDCRAFT_DATA");

    public void Dispose()
    {
        Log.CloseFile();
        Environment.SetEnvironmentVariable("FIELDCRAFT_DATA", _oldData);
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void The_default_log_file_lives_in_the_data_folder()
    {
        var data = Path.Combine(_dir, "data");
        Environment.SetEnvironmentVariable("FIELDCRAFT_DATA", data);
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
        var blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "");
        Environment.SetEnvironmentVariable("FIELDCRAFT_DATA", Path.Combine(blocker, "data"));
        var errors = new StringWriter();
        var old = Console.Error;
        Console.SetError(errors);
        try { Assert.False(Log.OpenDefaultFile()); }
        finally { Console.SetError(old); }
        Assert.Null(Log.FilePath);
        Assert.Equal("", errors.ToString());
        Log.Info("still running");
    }
}
