/*
 * Passes each call on to the QualityState of Runtime.Current, looked up afresh each time, so
 * nothing is stored here.
 */
namespace Coachline.Engine.Rendering;

/// <summary>The running runtime's graphics quality, for components.</summary>
public static class QualitySettings
{
    private static QualityState Q => Runtime.Current.Render.Quality;

    public static int Level => Q.Level;
    /// <summary>
    /// Overwrites values set singly before, such as PixelLightCount, with the preset's.
    /// </summary>
    public static void SetQualityLevel(int level) => Q.SetLevel(level);
    public static int PixelLightCount { get => Q.PixelLightCount; set => Q.PixelLightCount = value; }
    public static int MasterTextureLimit { get => Q.TextureLimit; set => Q.TextureLimit = value; }
    public static ShadowQuality Shadows { get => Q.Shadows; set => Q.Shadows = value; }
}
