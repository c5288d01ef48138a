using Haulyard.Engine;

// Writes the settings store in a tight loop until it is killed, so a test can kill it mid-write and
// check that what is left on disk is a whole store. Each write stores a counter and a text that
// repeats the counter, so a reader can tell a half-written file from a whole one.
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
