using System.Text.Json;
using System.Text.Json.Serialization;
using Abyss.Game.Content;

namespace Abyss.Game.Ads;

/// <summary>
/// The list of the maker's apps the cross-promotion shows, read from the game's data file <c>crosspromotion.json</c>:
/// this game's package (never listed), whether only child apps are listed, the indicator pictures and the apps in
/// display order. A file that cannot be read gives an empty list and one error in the log: the carousel then shows
/// nothing.
/// </summary>
public sealed partial class CrossPromotionDataBase
{
    /// <summary>The name of the data file, shipped inside the game.</summary>
    public const string FileName = "crosspromotion.json";

    public string currentAppPackageName = "";
    public bool ChildApp;
    public Sprite? Selected;
    public Sprite? Unselected;
    public List<AppDetail> AppList = [];


    /// <summary>The list shipped with the game.</summary>
    public static CrossPromotionDataBase Shipped()
    {
        using Stream? stream = typeof(CrossPromotionDataBase).Assembly.GetManifestResourceStream(FileName);
        if (stream == null)
        {
            Log.Error($"The cross-promotion list {FileName} is missing from the game; nothing is promoted.");
            return Empty();
        }
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }

    /// <summary>A list from the text of a data file; a broken file gives an empty list and one error in the log.</summary>
    public static CrossPromotionDataBase Parse(string json)
    {
        try
        {
            FileForm file = JsonSerializer.Deserialize(json, FileJson.Default.FileForm) ?? throw new JsonException("The file is empty.");
            var db = Empty();
            db.currentAppPackageName = file.CurrentAppPackageName ?? "";
            db.ChildApp = file.ChildApp;
            foreach (AppForm app in file.Apps ?? [])
            {
                if (string.IsNullOrWhiteSpace(app.Name) || string.IsNullOrWhiteSpace(app.Package))
                {
                    Log.Error($"A cross-promotion entry without a name or a package is left out ({app.Name}, {app.Package}).");
                    continue;
                }
                db.AppList.Add(new AppDetail
                {
                    AppName = app.Name,
                    AppPackage = app.Package,
                    AdImag = MenuArt.Picture(app.Picture ?? ""),
                    ChildApp = app.ChildApp,
                });
            }
            return db;
        }
        catch (JsonException ex)
        {
            Log.Error($"The cross-promotion list could not be read ({ex.Message}); nothing is promoted.");
            return Empty();
        }
    }

    private static CrossPromotionDataBase Empty() => new() { Selected = MenuArt.IndicatorSelected, Unselected = MenuArt.IndicatorUnselected };

    private sealed record FileForm(
        [property: JsonPropertyName("currentAppPackageName")] string? CurrentAppPackageName,
        [property: JsonPropertyName("childApp")] bool ChildApp,
        [property: JsonPropertyName("apps")] List<AppForm>? Apps);

    private sealed record AppForm(
        [property: JsonPropertyName("name")] string? Name,
        [property: JsonPropertyName("package")] string? Package,
        [property: JsonPropertyName("picture")] string? Picture,
        [property: JsonPropertyName("childApp")] bool ChildApp);

    [JsonSourceGenerationOptions(ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
    [JsonSerializable(typeof(FileForm))]
    private sealed partial class FileJson : JsonSerializerContext;
}

/// <summary>One promoted app: its name, store package, picture and whether it belongs in the child-app list.</summary>
public sealed class AppDetail
{
    public string AppName = "";
    public string AppPackage = "";
    public Sprite? AdImag;
    public bool ChildApp;
}
