namespace Pivora.Tools.Levels;

public static class ValidateCommand
{
    public static int Run(string[] args) => 2;
}
