using Outflank.Game.Shared;
using Outflank.Platform.Presentation;
using Outflank.Platform.Scenes;
using Outflank.Platform.Services;

namespace Outflank.Game.Menus;

/// <summary>
/// The start-up scene's set-up, each time its object is enabled: the consent step, screen sleep, frame rate and the
/// camera's shape.
/// </summary>
public sealed class PotraitKroScreneko : Behaviour
{
    public const string AcceptedKey = Consent.AcceptedKey;
    public const int FrameRate = 60;

    /// <summary>Keep the screen awake while this scene shows.</summary>
    public bool sleepTime_On;

    /// <summary>This instance runs the consent step.</summary>
    public bool isConsent;

    /// <summary>The consent panel.</summary>
    public SceneObject consentObj = null!;

    /// <summary>What carries the start-up on once consent is on record.</summary>
    public SceneObject consentNext = null!;

    private WindowWatch window;

    protected override void OnEnable()
    {
        if (isConsent) ConsentStep();
        var screen = Engine.Services.Screen;
        screen.SleepMode = sleepTime_On ? SleepMode.NeverSleep : SleepMode.SystemSetting;
        screen.TargetFrameRate = FrameRate;
        window.Changed(screen);
        ShapeCamera();
    }

    /// <summary>A window that changes its size gets the camera's shape again; the rest of the set-up stands.</summary>
    protected override void Update()
    {
        if (window.Changed(Engine.Services.Screen)) ShapeCamera();
    }

    private void ShapeCamera()
    {
        var screen = Engine.Services.Screen;
        var (a, b) = AspectRatio.GetAspectRatio(screen.Width, screen.Height);
        if (MainCamera() is { } camera) camera.Aspect = a / b;
    }

    private void ConsentStep()
    {
        if (!Consent.IsOnRecord(Prefs))
        {
            consentObj.SetActive(true);
            return;
        }
        consentObj.SetActive(false);
        consentNext.SetActive(true);
    }

    private Camera? MainCamera()
    {
        foreach (var camera in Engine.FindAll<Camera>())
            if (camera.IsMain && camera.SceneObject.ActiveInHierarchy) return camera;
        return null;
    }
}
