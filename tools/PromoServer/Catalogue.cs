using System.Text.Json;

namespace Rampline.PromoServer;

/// <summary>The apps the server promotes: which game belongs to which category, and each app's category, picture shape and colour.</summary>
public sealed record Catalogue(Dictionary<string, string> Games, List<CatalogueApp> Apps)
{
    public static Catalogue Load(string path) =>
        JsonSerializer.Deserialize<Catalogue>(File.ReadAllText(path), new JsonSerializerOptions { PropertyNameCaseInsensitive = true })
        ?? throw new InvalidDataException($"{path} holds no catalogue");

    public CatalogueApp? Find(string id) => Apps.Find(a => a.Id == id);
}

public sealed record CatalogueApp(string Id, string Category, string Orientation, string Colour);
