using System.Globalization;
using Whiskerway.Platform;

// usage: Whiskerway.PrefsWriter FILE COUNT
// Writes key i (an int, a float or a string by turn) for i = 0..COUNT-1 and prints "committed i" once
// each write has returned.
if (args.Length != 2 || !int.TryParse(args[1], CultureInfo.InvariantCulture, out int count))
{
    Console.Error.WriteLine("usage: Whiskerway.PrefsWriter FILE COUNT");
    return 2;
}

using var store = new SqlitePrefsStore(args[0], Console.Error.WriteLine);
var stdout = Console.Out;
for (int i = 0; i < count; i++)
{
    string key = "k" + i.ToString(CultureInfo.InvariantCulture);
    switch (i % 3)
    {
        case 0: store.SetInt(key, i); break;
        case 1: store.SetFloat(key, i + 0.5f); break;
        default: store.SetString(key, "v" + i.ToString(CultureInfo.InvariantCulture)); break;
    }
    if (!store.IsPersistent) return 1;
    stdout.WriteLine("committed " + i.ToString(CultureInfo.InvariantCulture));
    stdout.Flush();
}
return 0;
