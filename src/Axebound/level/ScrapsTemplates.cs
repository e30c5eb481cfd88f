namespace Axebound;

/// <summary>The parked prototype of each debris template, shared by every pool of it.</summary>
public static class ScrapsTemplates
{
    public static Scraps Get(string template) => ParkedTemplates.Get<Scraps>(template);
}
