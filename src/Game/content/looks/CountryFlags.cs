/*
 * Pairs country names with recipes that draw their flags. Each recipe is a function that chains
 * shape calls on a painter, and none runs until the list is first read. At that point every recipe
 * gets a painter of its own, its result becomes a texture, and the finished list is kept for later
 * reads.
 */
using Skyway.Engine.Rendering;

namespace Skyway.Game.Content.Looks;

/// <summary>The countries the profile offers, each with a flag painted from plain shapes, by name.</summary>
public static class CountryFlags
{
    /// <summary>
    /// Shared by the recipes below; colours are 0xRRGGBB.
    /// </summary>
    private const int White = 0xFFFFFF;
    private const int Black = 0x111111;

    /// <summary>
    /// List order is table order, with no sorting later, so a new country must be put in its
    /// alphabetical place by hand. Within a recipe, later shapes cover earlier ones, so the
    /// background comes first; whatever is left unpainted stays black. Weights need one entry per
    /// colour: 1, 2, 1 for Laos puts the middle band from 0.25 to 0.75 of the height, and the disc
    /// of radius 0.2 fits inside it. In the Greek flag the canton is 5/9 high, five of the nine
    /// stripes, and its cross is one stripe thick.
    /// </summary>
    private static readonly (string Name, Func<FlagPainter, FlagPainter> Paint)[] Designs =
    {
        ("Armenia", f => f.Rows(new[] { 0xD90012, 0x0033A0, 0xF2A800 })),
        ("Austria", f => f.Rows(new[] { 0xC8102E, White, 0xC8102E })),
        ("Bangladesh", f => f.Fill(0x006A4E).Disc(0xF42A41, 0.45f, 0.5f, 0.3f)),
        ("Belgium", f => f.Columns(new[] { Black, 0xFDDA24, 0xEF3340 })),
        ("Bulgaria", f => f.Rows(new[] { White, 0x00966E, 0xD62612 })),
        ("Chad", f => f.Columns(new[] { 0x002664, 0xFECB00, 0xC60C30 })),
        ("Colombia", f => f.Rows(new[] { 0xFCD116, 0x003893, 0xCE1126 }, new[] { 2, 1, 1 })),
        ("Czech Republic", f => f.Rows(new[] { White, 0xD7141A }).HoistTriangle(0x11457E, 0.5f)),
        ("Denmark", f => f.Fill(0xC8102E).NordicCross(White)),
        ("Estonia", f => f.Rows(new[] { 0x0072CE, Black, White })),
        ("Finland", f => f.Fill(White).NordicCross(0x002F6C)),
        ("France", f => f.Columns(new[] { 0x002654, White, 0xCE1126 })),
        ("Gabon", f => f.Rows(new[] { 0x009E60, 0xFCD116, 0x3A75C4 })),
        ("Germany", f => f.Rows(new[] { Black, 0xDD0000, 0xFFCE00 })),
        ("Greece", f => f.Rows(new[] { 0x0D5EAF, White, 0x0D5EAF, White, 0x0D5EAF, White, 0x0D5EAF, White, 0x0D5EAF }).CantonCross(0x0D5EAF, White, 0.37f, 5f / 9f, 1f / 9f)),
        ("Guinea", f => f.Columns(new[] { 0xCE1126, 0xFCD116, 0x009460 })),
        ("Hungary", f => f.Rows(new[] { 0xCE2939, White, 0x477050 })),
        ("Iceland", f => f.Fill(0x02529C).NordicCross(White, 0xDC1E35)),
        ("Indonesia", f => f.Rows(new[] { 0xCE1126, White })),
        ("Ireland", f => f.Columns(new[] { 0x169B62, White, 0xFF883E })),
        ("Italy", f => f.Columns(new[] { 0x009246, White, 0xCE2B37 })),
        ("Ivory Coast", f => f.Columns(new[] { 0xF77F00, White, 0x009E60 })),
        ("Japan", f => f.Fill(White).Disc(0xBC002D, 0.5f, 0.5f, 0.3f)),
        ("Laos", f => f.Rows(new[] { 0xCE1126, 0x002868, 0xCE1126 }, new[] { 1, 2, 1 }).Disc(White, 0.5f, 0.5f, 0.2f)),
        ("Latvia", f => f.Rows(new[] { 0x9E3039, White, 0x9E3039 }, new[] { 2, 1, 2 })),
        ("Lithuania", f => f.Rows(new[] { 0xFDB913, 0x006A44, 0xC1272D })),
        ("Luxembourg", f => f.Rows(new[] { 0xEF3340, White, 0x00A3E0 })),
        ("Mali", f => f.Columns(new[] { 0x14B53A, 0xFCD116, 0xCE1126 })),
        ("Mauritius", f => f.Rows(new[] { 0xEA2839, 0x1A206D, 0xFFD500, 0x00A551 })),
        ("Monaco", f => f.Rows(new[] { 0xCE1126, White })),
        ("Netherlands", f => f.Rows(new[] { 0xAE1C28, White, 0x21468B })),
        ("Nigeria", f => f.Columns(new[] { 0x008751, White, 0x008751 })),
        ("Norway", f => f.Fill(0xBA0C2F).NordicCross(White, 0x00205B)),
        ("Palau", f => f.Fill(0x0099FF).Disc(0xFFDE00, 0.45f, 0.5f, 0.3f)),
        ("Peru", f => f.Columns(new[] { 0xD91023, White, 0xD91023 })),
        ("Poland", f => f.Rows(new[] { White, 0xDC143C })),
        ("Romania", f => f.Columns(new[] { 0x002B7F, 0xFCD116, 0xCE1126 })),
        ("Russia", f => f.Rows(new[] { White, 0x0039A6, 0xD52B1E })),
        ("Sierra Leone", f => f.Rows(new[] { 0x1EB53A, White, 0x0072C6 })),
        ("Sweden", f => f.Fill(0x006AA7).NordicCross(0xFECC02)),
        ("Switzerland", f => f.Fill(0xDA291C).CentreCross(White, 0.31f, 0.19f)),
        ("Thailand", f => f.Rows(new[] { 0xA51931, White, 0x2D2A4A, White, 0xA51931 }, new[] { 1, 1, 2, 1, 1 })),
        ("Ukraine", f => f.Rows(new[] { 0x0057B7, 0xFFD700 })),
        ("Yemen", f => f.Rows(new[] { 0xCE1126, White, Black })),
    };

    /// <summary>
    /// A painter keeps what was drawn on it, so sharing one would let a flag show through the next.
    /// ToArray paints everything once; a bare Select would paint again, and make new textures, on
    /// each pass over the list.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<(string Name, TextureData Flag)>> All = new(() =>
        Designs.Select(d => (d.Name, d.Paint(new FlagPainter()).ToTexture(d.Name))).ToArray());

    /// <summary>Every country in alphabetical order with its flag; painted once per run.</summary>
    public static IReadOnlyList<(string Name, TextureData Flag)> Countries => All.Value;
}
