using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Game;

/// <summary>What both lesson managers do alike: show the saved sound switch, and shake the camera after the key turns.</summary>
public static class LessonScreen
{
    /// <summary>0 shows the sound root with the sound-on icon, 1 hides it with the sound-off icon; any other value leaves both.</summary>
    public static void ShowSound(int stored, GameObject root, Image icon, Picture on, Picture off)
    {
        switch (stored)
        {
            case 0:
                root.SetActive(true);
                icon.Picture = on;
                break;
            case 1:
                root.SetActive(false);
                icon.Picture = off;
                break;
        }
    }

    /// <summary>One frame of the shake: a fresh random offset while time is left, else the camera at rest.</summary>
    public static void Shake(Transform camera, Vector3 rest, float amount, ref float timeLeft)
    {
        if (timeLeft > 0f)
        {
            camera.LocalPosition = rest + (GameRandom.InsideUnitSphere * amount);
            timeLeft -= Time.DeltaTime;
        }
        else
        {
            camera.LocalPosition = rest;
        }
    }
}
