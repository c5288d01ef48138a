using Haulyard.Engine;

// Writes the settings store in a tight loop until it is killed, so a test can kill it mid-write and
// check that what is left on disk is a whole store. Each write stores a counter and a text that
// repeats the counter, so a reader can tell a half-written file from a whole one.
string path = args[0];
var store = new SettingsStore(path);
System.Console.Out.WriteLine("ready");
System.Console.Out.Flush();
for (int i = store.GetInt("counter") + 1; ; i++)
{
    store.SetInt("counter", i);
    store.SetString("payload", new string((char)('a' + (i % 26)), 2000) + i);
    store.Flush();
}
