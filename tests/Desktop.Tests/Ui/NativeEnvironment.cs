using System.Runtime.InteropServices;

namespace RampRush.Desktop.Tests.Ui;

/// <summary>
/// Sets environment variables in the process's native environment, which native libraries
/// (GLFW, the audio backends) read; .NET's own setter does not reach them on Linux.
/// </summary>
internal static class NativeEnvironment
{
    public static void Set(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            _ = SetEnv(name, value, 1);
        }
    }

#pragma warning disable SYSLIB1054 // A plain import keeps the test project free of unsafe code.
    [DllImport("libc", EntryPoint = "setenv", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int SetEnv(string name, string value, int overwrite);
#pragma warning restore SYSLIB1054
}
