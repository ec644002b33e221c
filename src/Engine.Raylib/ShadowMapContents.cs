using System.Numerics;

namespace ShardfallRush.Engine.Raylib;

/// <summary>What the light's depth map was last drawn from: the light's view and every caster, in order.
/// While this frame's are the same, the map is still right and need not be drawn again (on a software
/// renderer that pass also holds up the frame that samples it). A frame gathers its casters with
/// <see cref="Begin"/> and <see cref="Add"/>, asks <see cref="changed"/>, and says <see cref="Drawn"/> after drawing them.</summary>
internal sealed class ShadowMapContents
{
    private List<ShadowCaster> _drawn = new(16), _current = new(16);
    private Matrix4x4 _drawnView, _currentView;
    private bool _valid;

    /// <summary>This frame's casters, as added.</summary>
    public IReadOnlyList<ShadowCaster> casters => _current;

    public void Begin(Matrix4x4 lightViewProjection)
    {
        _current.Clear();
        _currentView = lightViewProjection;
    }

    public void Add(ShadowCaster caster) => _current.Add(caster);

    /// <summary>Whether the map must be drawn for this frame's view and casters: it has not been drawn
    /// since it was made or forgotten, or any of them differs from those it was drawn from.</summary>
    public bool changed
    {
        get
        {
            if (!_valid || _currentView != _drawnView || _current.Count != _drawn.Count) return true;
            for (int i = 0; i < _current.Count; i++)
                if (_current[i] != _drawn[i]) return true;
            return false;
        }
    }

    /// <summary>The map now shows this frame's view and casters.</summary>
    public void Drawn()
    {
        (_drawn, _current) = (_current, _drawn);
        _drawnView = _currentView;
        _valid = true;
    }

    /// <summary>The map no longer shows what it was drawn from (it was made again, or cleared).</summary>
    public void Forget() => _valid = false;
}
