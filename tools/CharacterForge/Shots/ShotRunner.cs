namespace CharacterForge.Shots;

public static class ShotRunner
{
    public static int Run(string outDir, string contentDir, string[] names)
    {
        Console.Error.WriteLine("shots: not written yet");
        return 1;
    }
}
