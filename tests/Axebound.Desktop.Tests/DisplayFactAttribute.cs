namespace Axebound.Desktop.Tests;

/// <summary>A test that needs a screen (real or virtual); skipped with a clear reason without one.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No DISPLAY: window tests need a screen; run them under xvfb-run -a";
    }
}

/// <summary>A table of cases that needs a screen; skipped like <see cref="DisplayFactAttribute"/> without one.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No DISPLAY: window tests need a screen; run them under xvfb-run -a";
    }
}
