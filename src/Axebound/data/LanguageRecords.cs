namespace Axebound;

/// <summary>A language that needs its own font; the font is named by its resource.</summary>
public class SpecificFont
{
    public VornLanguage language;
    public string font;
    public float scaleMaxSize = 1f;
}

public class NativeLanguageName
{
    public string name;
    public VornLanguage language;
}
