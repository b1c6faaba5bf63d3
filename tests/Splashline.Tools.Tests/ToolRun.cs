namespace Splashline.Tools.Tests;

/// <summary>Runs a tool command as the command line does, with its exit code and both outputs.</summary>
internal static class ToolRun
{
    public static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = ToolCommands.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }
}
