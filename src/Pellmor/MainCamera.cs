using System;
using Kestrow.Engine;

namespace Kestrow.Pellmor;

/// <summary>Announces its camera to every listener each time it is enabled.</summary>
[RequireComponent(typeof(Camera))]
public class MainCamera : Behaviour
{
    /// <summary>Raised with the camera each time a main-camera marker is enabled; nothing is raised on disable.</summary>
    public static event Action<Camera>? OnMainCameraEnabled;

    private Camera _camera = null!;

    protected override void OnEnable()
    {
        _camera = GetComponent<Camera>()!;
        OnMainCameraEnabled?.Invoke(_camera);
    }
}
