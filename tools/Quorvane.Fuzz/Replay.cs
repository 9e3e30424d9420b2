namespace Quorvane.Fuzz;

/// <summary>Runs a folder of inputs (a corpus, or what afl-fuzz found) through a reader without the fuzzer.</summary>
public static class Replay
{
    public static int Run(Action<byte[]> reader, string folder)
    {
        int ran = 0, found = 0;
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            if (Path.GetFileName(file) == "README.txt") continue;
            ran++;
            try { reader(File.ReadAllBytes(file)); }
            catch (Exception e)
            {
                found++;
                Console.WriteLine($"{file}: {e.GetType().Name}: {e.Message}");
            }
        }
        Console.WriteLine($"{ran} inputs, {found} findings");
        return found == 0 ? 0 : 1;
    }
}
