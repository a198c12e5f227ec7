namespace Chevronade.shell.popups;

/// <summary>What a common popup shows; empty strings leave the template's own text.</summary>
public sealed record CommonPopupData
{
    public string title { get; init; } = "";
    public string desc { get; init; } = "";
    public string buttonDesc { get; init; } = "";
    /// <summary>The description counts down the cloud-load lock every frame.</summary>
    public bool isDisableCloudPopup { get; init; }
    /// <summary>A radiating highlight behind the button.</summary>
    public bool isRadialOn { get; init; }
    public Action? buttonAction { get; init; }
}
