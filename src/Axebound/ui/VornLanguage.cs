namespace Axebound;

/// <summary>The game's languages; the names are also the language table file names.</summary>
public enum VornLanguage
{
    Unknown = 0,
    English = 1,
    Russian = 2,
    German = 3,
    French = 4,
    Italian = 5,
    Spanish = 6,
    Portuguese = 7,
    Indonesian = 8,
    Hindi = 9,
}
