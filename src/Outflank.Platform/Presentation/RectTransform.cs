using System.Numerics;
using Outflank.Platform.Scenes;

namespace Outflank.Platform.Presentation;

/// <summary>
/// Layout of an interface element inside its parent's rectangle, in canvas units with y up: anchors (0..1 of the
/// parent), a pivot (0..1 of itself), the anchored position of the pivot from the anchor point, and a size added to
/// the anchors' span. The object's local scale scales the element about its pivot.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100, 100);

    public Vector2 AnchorMin { get => anchorMin; set { anchorMin = value; Touch(); } }
    public Vector2 AnchorMax { get => anchorMax; set { anchorMax = value; Touch(); } }
    public Vector2 Pivot { get => pivot; set { pivot = value; Touch(); } }
    public Vector2 AnchoredPosition { get => anchoredPosition; set { if (anchoredPosition != value) { anchoredPosition = value; Touch(); } } }
    public Vector2 SizeDelta { get => sizeDelta; set { sizeDelta = value; Touch(); } }

    /// <summary>Centred at a fixed size: the common case for buttons and pictures.</summary>
    public void Set(Vector2 anchor, Vector2 position, Vector2 size)
    {
        anchorMin = anchorMax = anchor;
        anchoredPosition = position;
        sizeDelta = size;
        Touch();
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> canvas units on every side.</summary>
    public void Stretch(float inset = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = new Vector2(-2 * inset, -2 * inset);
        Touch();
    }

    /// <summary>The element's rectangle in window pixels (y down), scale included; the canvas is the whole window.</summary>
    public UiRect ScreenRect
    {
        get
        {
            var canvas = FindCanvas(out float factor);
            var screen = Engine.Services.Screen;
            // Work in y-up pixels, flip at the end.
            ComputeYUp(this, canvas, factor, screen.Width, screen.Height, out var min, out var size, out _);
            return new UiRect(min.X, screen.Height - (min.Y + size.Y), size.X, size.Y);
        }
    }

    /// <summary>Canvas units to pixels for this element's content (text size), its own and its parents' scales included.</summary>
    public Vector2 ContentScale
    {
        get
        {
            var canvas = FindCanvas(out float factor);
            var screen = Engine.Services.Screen;
            ComputeYUp(this, canvas, factor, screen.Width, screen.Height, out _, out _, out var f);
            return f;
        }
    }

    private static void ComputeYUp(RectTransform rt, SceneObject? canvas, float canvasFactor, int w, int h,
        out Vector2 min, out Vector2 size, out Vector2 childFactor)
    {
        Vector2 pMin, pSize, pFactor;
        var parent = rt.SceneObject.Parent;
        var parentRect = parent?.GetComponent<RectTransform>();
        if (parent is null || rt.SceneObject == canvas || parentRect is null)
        {
            pMin = Vector2.Zero;
            pSize = new Vector2(w, h);
            pFactor = new Vector2(canvasFactor, canvasFactor);
        }
        else ComputeYUp(parentRect, canvas, canvasFactor, w, h, out pMin, out pSize, out pFactor);

        Vector2 aMin = pMin + rt.anchorMin * pSize;
        Vector2 aMax = pMin + rt.anchorMax * pSize;
        Vector2 s = aMax - aMin + rt.sizeDelta * pFactor;
        Vector2 anchorRef = aMin + (aMax - aMin) * rt.pivot;
        Vector2 pivotPoint = anchorRef + rt.anchoredPosition * pFactor;
        var scale = new Vector2(rt.Transform.LocalScale.X, rt.Transform.LocalScale.Y);
        size = s * scale;
        min = pivotPoint - rt.pivot * size;
        childFactor = pFactor * scale;
    }

    private SceneObject? FindCanvas(out float factor)
    {
        for (var o = SceneObject; o is not null; o = o.Parent)
        {
            var c = o.GetComponent<Canvas>();
            if (c is not null) { factor = c.ScaleFactor; return o; }
        }
        factor = 1f;
        return null;
    }

    public Canvas? Canvas
    {
        get
        {
            for (var o = SceneObject; o is not null; o = o.Parent)
                if (o.GetComponent<Canvas>() is { } c) return c;
            return null;
        }
    }

    private void Touch()
    {
        if (SceneObject is { IsTemplate: false }) Engine.MarkVisualChange();
    }
}
