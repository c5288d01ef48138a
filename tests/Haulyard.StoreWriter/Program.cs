using System.Collections.Generic;
using Haulyard.Engine;

// Writes the settings store in a tight loop until it is killed, so a test can kill it mid-write and
// check that what is left on disk is a whole store. Each write stores a counter and a text that
// repeats the counter, so a reader can tell a half-written file from a whole one.
//
// With "--open FILE KEY VALUE" it opens the store once instead, as the game does at start, and prints
// what the store said ("said: ..."), what KEY read, then stores VALUE under KEY and says whether that was
// written: a test runs it as another user, to meet a file that user may not read.
if (args.Length == 4 && args[0] == "--open")
{
    var said = new List<string>();
    var opened = new SettingsStore(args[1], said.Add);
    foreach (string line in said)
    {
        System.Console.Out.WriteLine("said: " + line);
    }

    System.Console.Out.WriteLine("read: " + opened.GetInt(args[2]).ToString(System.Globalization.CultureInfo.InvariantCulture));
    opened.SetInt(args[2], int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture));
    System.Console.Out.WriteLine("saved: " + (opened.Flush() ? "yes" : "no"));
    return;
}

bool announced = false;
string path = args[0];
var store = new SettingsStore(path);
for (int i = store.GetInt("counter") + 1; ; i++)
{
    store.SetInt("counter", i);
    store.SetString("payload", new string((char)('a' + (i % 26)), 2000) + i);
    store.Flush();
    if (!announced)
    {
        // Say so once the first whole store is on disk, so the test never kills a writer that wrote nothing.
        System.Console.Out.WriteLine("ready");
        System.Console.Out.Flush();
        announced = true;
    }
}
