namespace Pivora.Tools.Levels;

public static class LevelsCommand
{
    public static int Run(string[] args) => 2;
}
