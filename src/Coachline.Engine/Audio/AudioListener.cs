namespace Coachline.Engine.Audio;

/// <summary>The master volume of the running runtime.</summary>
public static class AudioListener
{
    public static float Volume
    {
        get => Runtime.Current.Audio.MasterVolume;
        set => Runtime.Current.Audio.MasterVolume = value;
    }
}
