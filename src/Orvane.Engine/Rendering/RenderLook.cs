using System.Numerics;

namespace Orvane.Engine.Rendering;

/// <summary>
/// The few values around the meshes that change what a frame shows without moving anything:
/// quality, render scale, screen size, sky and fog, the sun, the post volume and the main
/// camera's lens. Compared frame to frame, so a setting changed anywhere is drawn at once.
/// </summary>
internal readonly record struct RenderLook(
    int Quality, float Scale, Vector2 Screen,
    Color32 SkyTop, Color32 SkyHorizon, Color32 AmbientSky, Color32 AmbientGround, Color32 Fog, float FogStart,
    Light? Sun, Color32 SunColor, float SunIntensity, bool SunShadows, int SunMask,
    PostVolume? Volume, float Exposure, float Contrast, float Saturation, Color32 Tint, float Vignette,
    Camera? Camera, float FieldOfView, float Near, float Far, Color32 Background, int CameraMask, int Cameras)
{
    public static RenderLook Of(Graphics g)
    {
        var s = g.Settings;
        var sun = g.Sun;
        var volume = g.Volume;
        var camera = g.MainCamera;
        return new RenderLook(
            g.QualityLevel, g.RenderScale, g.ScreenSize,
            s.SkyTop, s.SkyHorizon, s.AmbientSky, s.AmbientGround, s.FogColor, s.FogStart,
            sun, sun?.Color ?? default, sun?.Intensity ?? 0f, sun?.Shadows ?? false, sun?.CullingMask ?? 0,
            volume, volume?.Exposure ?? 0f, volume?.Contrast ?? 0f, volume?.Saturation ?? 0f, volume?.Tint ?? default, volume?.Vignette ?? 0f,
            camera, camera?.FieldOfView ?? 0f, camera?.NearClip ?? 0f, camera?.FarClip ?? 0f, camera?.Background ?? default, camera?.CullingMask ?? 0,
            g.Cameras.Count);
    }
}
