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

/// <summary>A test that needs a sound device OpenAL can open (its null driver will do); skipped with a clear reason without one.</summary>
public sealed class AudioFactAttribute : FactAttribute
{
    // Asked once per test process: opening the device is what the tests would do first anyway.
    private static readonly Lazy<bool> Audible = new(() =>
    {
        var output = Axebound.Desktop.MonoGameAudioOutput.Create(new Axebound.Engine.LogService(null, false));
        bool audible = output.IsAudible;
        output.Dispose();
        return audible;
    });

    public AudioFactAttribute()
    {
        if (!Audible.Value) Skip = "No sound device could be opened here: run with ALSOFT_DRIVERS=null for OpenAL's null driver";
    }
}
