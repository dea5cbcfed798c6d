using System.Globalization;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Prefs;

namespace Fieldcraft.PrefsWriter;

/// <summary>
/// Writes an int, a float and a string per step into the preference file given, from the first step number
/// given, and prints each step number once its three sets have returned — until it is killed.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 2 || !int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var first))
        {
            Console.Error.WriteLine("usage: Fieldcraft.PrefsWriter PREFS-FILE FIRST-STEP");
            return 2;
        }
        Log.ToConsole = false;
        Prefs.Open(args[0]);
        if (!Prefs.IsPersistent) { Console.Error.WriteLine("the preference file could not be opened"); return 1; }
        for (var i = first; ; i++)
        {
            Prefs.SetInt(IntKey(i), i);
            Prefs.SetFloat(FloatKey(i), i * 0.5f);
            Prefs.SetString(StringKey(i), StringValue(i));
            Console.Out.WriteLine(i.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
    }

    public static string IntKey(int i) => "int" + i.ToString(CultureInfo.InvariantCulture);
    public static string FloatKey(int i) => "float" + i.ToString(CultureInfo.InvariantCulture);
    public static string StringKey(int i) => "text" + i.ToString(CultureInfo.InvariantCulture);
    public static string StringValue(int i) => "value " + i.ToString(CultureInfo.InvariantCulture);
}
