using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Graphics;

namespace Veyloran.LocalServer.Http;

/// <summary>
/// The season's two images, drawn once per process and served as PNG under /images/, so that
/// the client's start-up has something to download from the local server.
/// </summary>
public static class SeasonImages
{
    public const string Background = "season_background.png";
    public const string BattlePass = "season_battlepass.png";

    private static readonly Lazy<byte[]> BackgroundPng = new(() => PngCodec.Encode(
        GradientTextures.Linear(320, 180, new Rgba(28, 44, 92), new Rgba(212, 150, 62))));

    private static readonly Lazy<byte[]> BattlePassPng = new(() => PngCodec.Encode(
        GradientTextures.Radial(160, 160, new Rgba(250, 214, 120), new Rgba(120, 40, 110), 24)));

    /// <summary>The address of one of the images on the server at <paramref name="baseUrl"/>; empty without one.</summary>
    public static string Url(string? baseUrl, string image) =>
        string.IsNullOrEmpty(baseUrl) ? string.Empty : baseUrl.TrimEnd('/') + "/images/" + image;

    public static void Map(WebApplication app)
    {
        ArgumentNullException.ThrowIfNull(app);
        app.MapGet("/images/{name}", (string name) =>
        {
            var bytes = name switch
            {
                Background => BackgroundPng.Value,
                BattlePass => BattlePassPng.Value,
                _ => null,
            };
            return bytes is null ? Results.NotFound() : Results.Bytes(bytes, "image/png");
        });
    }
}
