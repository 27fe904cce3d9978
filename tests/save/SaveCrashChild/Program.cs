// Saves in a tight loop until killed or its input closes. Usage: SaveCrashChild <data folder>
// Counts up from the loaded value and prints "saved" after the first save, so the parent knows the loop runs.
using Korvel.Save;
using Pulleys.Engine;

// Ends with the test that started it: the test holds the other end of this input, which closes when it goes,
// however it goes (a stopped run, a timeout, a killed test host).
new Thread(() =>
{
    using var input = Console.OpenStandardInput();
    input.CopyTo(Stream.Null);
    Environment.Exit(0);
}) { IsBackground = true, Name = "Parent watch" }.Start();

Application.PersistentDataPath = args[0];
Log.ToConsole = false;

var counter = new DataEntry<int>("crash_counter", 0);
// A large payload makes each write take long enough that a kill often lands inside one.
var filler = new string('x', 4096);
for (int i = 0; i < 200; i++) GameSave.Set($"filler_{i}", filler);

for (bool first = true; ; first = false)
{
    counter.V = counter.V + 1;
    SaveUtils.SaveAll();
    if (first) { Console.WriteLine("saved"); Console.Out.Flush(); }
}
