// Saves in a tight loop until killed. Usage: SaveCrashChild <data folder>
// Prints "saved" after the first save so the parent knows the loop is running.
using Korvel.Save;
using Pulleys.Engine;

Application.PersistentDataPath = args[0];
Log.ToConsole = false;

var counter = new DataEntry<int>("crash_counter", 0);
// A large payload makes each write take long enough that a kill often lands inside one.
var filler = new string('x', 4096);
for (int i = 0; i < 200; i++) GameSave.Set($"filler_{i}", filler);

for (long n = 1; ; n++)
{
    counter.V = (int)(n % int.MaxValue);
    SaveUtils.SaveAll();
    if (n == 1) { Console.WriteLine("saved"); Console.Out.Flush(); }
}
