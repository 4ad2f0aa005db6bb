/*
 * Adds colliders to a scene's mesh renderers, then drops balls into it and highlights what the
 * pointer is over. Start does the one-time setup, including a hidden marker; each Update may drop
 * one ball, then casts a ray from the main camera and moves the highlight. Balls get their own
 * colliders as they are made, so the ray can light them too.
 */
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Rendering;

namespace Kestrow.WindowProbe;

/// <summary>
/// Shows physics at work in the placeholder scene: gives the scene's shapes colliders, drops balls
/// that come to rest on them, and lights up whatever the pointer's ray hits, with a marker on the hit point.
/// </summary>
public sealed class PhysicsDemo : Behaviour
{
    private const int BallCount = 14;
    private static readonly Color Highlight = new(1f, 0.95f, 0.2f, 1f);

    private MeshRenderer? _lit;
    /// <summary>
    /// Colour to give back to _lit; meaningful only while _lit is not null.
    /// </summary>
    private Color _litColour;
    private GameObject? _marker;
    private float _nextDrop;
    private int _dropped;

    protected override void Start()
    {
        foreach (var renderer in FindObjectsOfType<MeshRenderer>())
        {
            AddCollider(renderer);
        }
        // Created after the collider loop, so the marker gets no collider and can't block the ray
        // that positions it.
        _marker = new GameObject("Pointer Hit");
        _marker.Transform.LocalScale = new Vector3(0.15f, 0.15f, 0.15f);
        var markerRenderer = _marker.AddComponent<MeshRenderer>();
        markerRenderer.Mesh = PrimitiveMesh.Cube;
        markerRenderer.Color = new Color(0.1f, 0.1f, 0.1f, 1f);
        _marker.SetActive(false);
    }

    private static void AddCollider(MeshRenderer renderer)
    {
        var go = renderer.GameObject;
        // A collider the scene already set up is kept, and no second one is added.
        if (go.GetComponent<Collider>() != null)
        {
            return;
        }
        switch (renderer.Mesh)
        {
            case PrimitiveMesh.Plane:
                var ground = go.AddComponent<BoxCollider>();
                // Centred at -0.5 with height 1, the box spans y -1 to 0, so its top is level with
                // the plane and balls rest on the visible surface.
                ground.Center = new Vector3(0f, -0.5f, 0f);
                ground.Size = new Vector3(10f, 1f, 10f);
                break;
            case PrimitiveMesh.Sphere:
                go.AddComponent<SphereCollider>();
                break;
            case PrimitiveMesh.Capsule:
            // Cylinders share the capsule collider, so for physics their ends are rounded.
            case PrimitiveMesh.Cylinder:
                go.AddComponent<CapsuleCollider>();
                break;
            default:
                go.AddComponent<BoxCollider>();
                break;
        }
    }

    protected override void Update()
    {
        // _nextDrop starts at zero, so the first ball needs no wait.
        if (_dropped < BallCount && Time.Elapsed >= _nextDrop)
        {
            DropBall();
        }

        var camera = Camera.Main;
        MeshRenderer? hitRenderer = null;
        if (camera != null && Physics.Raycast(camera.ScreenPointToRay(Input.MousePosition), out var hit))
        {
            // Null when the collider's object has no MeshRenderer; the marker still shows, but
            // nothing lights up.
            hitRenderer = hit.Collider.GetComponent<MeshRenderer>();
            if (_marker != null)
            {
                _marker.Transform.Position = hit.Point;
                _marker.SetActive(true);
            }
        }
        else if (_marker != null)
        {
            _marker.SetActive(false);
        }
        // Runs only when the target changes. Repeating it on the same renderer would save
        // Highlight as its own colour, and the real one would be lost.
        if (hitRenderer != _lit)
        {
            if (_lit != null)
            {
                _lit.Color = _litColour;
            }
            _lit = hitRenderer;
            if (_lit != null)
            {
                _litColour = _lit.Color;
                _lit.Color = Highlight;
            }
        }
    }

    private void DropBall()
    {
        // The first ball lands in the middle of the view, the rest scatter over the ground.
        var position = _dropped == 0
            ? new Vector3(0f, 5f, 0.8f)
            : new Vector3(Random.Range(-4f, 4f), Random.Range(4f, 8f), Random.Range(-3f, 4f));
        var ball = new GameObject("Ball " + _dropped);
        ball.Transform.Position = position;
        ball.Transform.LocalScale = new Vector3(0.6f, 0.6f, 0.6f);
        var renderer = ball.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMesh.Sphere;
        // The blend runs from 0 for the first ball to 13/14, about 0.93, for the last.
        renderer.Color = Color.Lerp(new Color(0.2f, 0.45f, 0.95f, 1f), new Color(0.95f, 0.3f, 0.5f, 1f), _dropped / (float)BallCount);
        ball.AddComponent<SphereCollider>();
        var body = ball.AddComponent<Rigidbody>();
        // The first ball gets no sideways push, so it falls straight down to its chosen spot.
        if (_dropped > 0)
        {
            body.Velocity = new Vector3(Random.Range(-1f, 1f), 0f, Random.Range(-1f, 1f));
        }
        _dropped++;
        // Counted from now rather than from the planned time, so a slow frame delays later balls
        // instead of bunching them.
        _nextDrop = Time.Elapsed + 0.12f;
    }
}
