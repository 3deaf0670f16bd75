/*
 * Turns a car list in JSON into CarDefinition objects. Read takes a file and Parse takes text
 * already in hand; both apply the same car-file rules and pass the document to FromDocument. The
 * first wrong field throws, so a caller gets the whole list or none of it. The document is
 * disposed on return, so the definitions take only plain values out of it.
 */
using System.Text.Json;
using Skyway.Game.Content.Data;

namespace Skyway.Game.Content.Cars;

/// <summary>Reads the garage's car list; a broken entry names the file and the field.</summary>
public static class CarFileReader
{
    public static List<CarDefinition> Read(string file)
    {
        using var document = ContentJson.Read(file, ContentJson.CarFile);
        return FromDocument(file, document);
    }

    public static List<CarDefinition> Parse(string file, string json)
    {
        using var document = ContentJson.Parse(file, json, ContentJson.CarFile);
        return FromDocument(file, document);
    }

    private static List<CarDefinition> FromDocument(string file, JsonDocument document)
    {
        var root = new JsonFields(file, "", document.RootElement);
        var items = root.Objects("cars", required: true);
        // Objects refuses an absent or null "cars" but accepts an empty array, so that case is
        // caught here.
        if (items.Count == 0)
        {
            throw root.Fail("cars", "must hold at least one car");
        }

        var cars = new List<CarDefinition>(items.Count);
        foreach (var c in items)
        {
            bool cash = c.Bool("cash", false);
            bool gold = c.Bool("gold", false);
            // Neither flag set is accepted; only both together fail, reported as for example
            // "cars[2].gold".
            if (cash && gold)
            {
                throw c.Fail("gold", "a car is bought with cash or with gold, not both");
            }

            // Speed, control and brake have a null fallback and so must be present; an absent
            // price becomes 0.
            cars.Add(new CarDefinition
            {
                Name = c.String("name"),
                Style = c.Enum<CarStyle>("style"),
                Speed = c.Integer("speed", null, 0, 100),
                Control = c.Integer("control", null, 0, 100),
                Brake = c.Integer("brake", null, 0, 100),
                Price = c.Integer("price", 0, 0, 10_000_000),
                IsCash = cash,
                IsGold = gold,
                Paint = c.Color("paint", new CarDefinition { Name = "" }.Paint),
                Accent = c.Color("accent", new CarDefinition { Name = "" }.Accent),
                ThemeColor = c.Color("theme", new CarDefinition { Name = "" }.ThemeColor),
            });
        }

        return cars;
    }
}
