using System.Numerics;
using Raylib_cs;
using Wagonworks.Engine.Animation;
using Wagonworks.Engine.Cameras;
using Wagonworks.Engine.Effects;
using Wagonworks.Engine.Scene;
using Transform = Wagonworks.Engine.Scene.Transform;

namespace Wagonworks.Desktop.Rendering;

/// <summary>
/// The 3D pass: every visible shape of the scene, culled against the view and posed from its
/// character's animator, then blob shadows and particle puffs; world labels are gathered on the
/// way for the 2D pass.
/// </summary>
internal sealed class WorldRenderer : IDisposable
{
    private const byte ShadowAlpha = 120;
    private const float ShadowLift = 0.02f;

    /// <summary>Below this many pixels of radius on screen a round shape takes its coarse mesh: only what is close up needs twelve sides.</summary>
    private const float DetailPixels = 36f;

    /// <summary>Below this many pixels of radius it takes the six-sided one: characters far off cost a few triangles.</summary>
    private const float TinyPixels = 12f;

    /// <summary>Below this many pixels of radius it is a dot: a flat one (an eye) is drawn as a six-sided lens.</summary>
    private const float DotPixels = 6f;

    /// <summary>Shapes smaller than this on screen are not drawn at all.</summary>
    private const float VanishPixels = 0.35f;

    private readonly ShapeBatch _batch = new();
    private readonly StaticGeometry _static = new();
    private readonly FaceReplay _replay = new();
    private readonly List<ParticleEffect> _effects = new(16);
    private Vector4[] _shadows = new Vector4[64];
    private int _shadowCount;
    /// <summary>How far from the camera's look-at point, on the ground, a world label is still drawn.</summary>
    public const float LabelRange = 9f;

    /// <summary>The share of the screen's height at the top where world labels are not drawn.</summary>
    public const float HudBand = 0.17f;

    private LabelEntry[] _labels = new LabelEntry[64];
    private int _labelCount;
    private Frustum _frustum;
    private CameraState _camera;
    private Vector2 _screen;
    private float _focal;
    private Vector3 _forward;

    /// <summary>Changes whenever the view does: faces kept for replay hold only within one view.</summary>
    private int _view;
    private CameraState _lastCamera;
    private Vector2 _lastScreen;

    private readonly SceneDrawables _drawables = new();

    /// <summary>When set, every shape drawn is also written here (the drawing benchmark's floor replays them).</summary>
    public List<DumpedShape>? Dump { get; set; }

    public int ShapesDrawn { get; private set; }

    public int ShapesCulled { get; private set; }

    public int TrianglesDrawn => _batch.TrianglesThisFrame + _static.TrianglesDrawn;

    /// <summary>The labels gathered by the last <see cref="Draw"/>, farthest first.</summary>
    public ReadOnlySpan<LabelEntry> Labels => _labels.AsSpan(0, _labelCount);

    public void Draw(Scene scene, Vector2 screenSize)
    {
        _camera = scene.Cameras.Main;
        _screen = screenSize;
        _frustum = Frustum.FromCamera(_camera, screenSize.X / MathF.Max(1f, screenSize.Y));
        _forward = Vector3.Normalize(_camera.Target - _camera.Position);
        _focal = 1f / MathF.Tan(Math.Clamp(_camera.FieldOfView, 1f, 179f) * MathF.PI / 360f);
        if (_camera != _lastCamera || screenSize != _lastScreen)
        {
            _view++;
            _lastCamera = _camera;
            _lastScreen = screenSize;
        }

        _replay.BeginFrame();
        _shadowCount = 0;
        _labelCount = 0;
        ShapesDrawn = 0;
        ShapesCulled = 0;
        _batch.BeginFrame();
        _static.BeginFrame();

        Raylib.BeginMode3D(new Camera3D(_camera.Position, _camera.Target, _camera.Up, _camera.FieldOfView, CameraProjection.Perspective));
        // Shadows and puffs take their white from where raylib's shapes do (the glyph atlas), so
        // the frame never changes texture: a software renderer pays dearly for each change.
        var texture = Raylib.GetShapesTexture();
        var white = Raylib.GetShapesTextureRectangle();
        Rlgl.SetTexture(texture.Id);
        Rlgl.TexCoord2f((white.X + (white.Width * 0.5f)) / MathF.Max(1, texture.Width), (white.Y + (white.Height * 0.5f)) / MathF.Max(1, texture.Height));
        DrawDrawables(scene, _drawables.Of(scene));

        _static.EndWalk(_focal * _screen.Y * 0.5f, ViewCone.Of(_camera, screenSize.X / MathF.Max(1f, screenSize.Y)));
        _static.Draw(_frustum, _batch.Material);
        ShapesDrawn += _static.ShapesDrawn;
        ShapesCulled += _static.ShapesCulled;

        _batch.Flush();
        DrawTranslucent();
        Rlgl.SetTexture(0);
        Raylib.EndMode3D();
        SortLabels();
    }

    public void Dispose()
    {
        _static.Dispose();
        _batch.Dispose();
    }

    /// <summary>How many sides a round shape of this many pixels of radius gets.</summary>
    public static Grade GradeOf(float roundPixels) => roundPixels >= DetailPixels ? Grade.Fine : roundPixels >= TinyPixels ? Grade.Coarse : roundPixels >= DotPixels ? Grade.Tiny : Grade.Dot;

    private void DrawDrawables(Scene scene, ReadOnlySpan<SceneDrawables.Drawable> drawables)
    {
        GameObject? owner = null;
        StaticChunk? chunk = null;
        var passBy = false;
        var regathered = _drawables.Regathered;
        for (var i = 0; i < drawables.Length; i++)
        {
            ref readonly var d = ref drawables[i];
            switch (d.Part)
            {
                case ShapeVisual shape when shape.Visible:
                    if (shape.IsStatic && !shape.CastsBlobShadow && d.Pose is null && d.Owner is not null)
                    {
                        if (d.Owner != owner || chunk is null)
                        {
                            owner = d.Owner;
                            chunk = _static.ChunkFor(owner);
                            passBy = !regathered && chunk.PassBy(_frustum);
                        }

                        if (passBy)
                        {
                            break;
                        }

                        chunk.Visit(d.Transform, shape);
                        if (chunk.IsTooBig || Dump is not null)
                        {
                            DrawShape(d.Transform, shape, null, emit: chunk.IsTooBig);
                        }
                    }
                    else
                    {
                        DrawShape(d.Transform, shape, d.Pose, emit: true);
                    }

                    break;
                case WorldLabel label when label.Visible:
                    Gather(d.Transform, label, scene);
                    break;
                case ParticleEffect effect when effect.ParticleCount > 0:
                    _effects.Add(effect);
                    break;
            }
        }
    }

    /// <param name="emit">False for a still shape drawn in its chunk: only the benchmark's dump wants it.</param>
    private void DrawShape(Transform transform, ShapeVisual shape, Animator? pose, bool emit)
    {
        // Most shapes of the train are off screen: a sphere around the object, cheap to find,
        // turns them away before any matrix is built. A posed part swings about its object's
        // origin, which keeps it inside the same sphere.
        var position = transform.Position;
        var scale = transform.LossyScale;
        var widest = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        var reach = ((0.5f * shape.Size.Length()) + shape.Offset.Length()) * widest;
        if (!_frustum.Intersects(position, reach))
        {
            ShapesCulled += emit ? 1 : 0;
            return;
        }

        var swing = pose is null ? 0f : CharacterPose.Swing(transform.Name, shape.Offset.X, CharacterPose.IsRunning(pose), pose.GetBool("Loaded"), pose.Phase);
        var rotation = transform.Rotation;
        var key = new FaceReplay.Key(position, rotation, scale, shape.Size, shape.Offset, shape.LocalRotation, shape.Color, shape.Kind, swing, _view);
        // The benchmark's dump wants every shape worked out afresh.
        var kept = emit && Dump is null ? _replay.For(shape) : null;
        if (kept is not null && kept.Matches(key))
        {
            if (kept.IsCulled)
            {
                ShapesCulled++;
                return;
            }

            ShapesDrawn++;
            _batch.Replay(kept);
            if (kept.HasShadow)
            {
                AddShadow(kept.Shadow);
            }

            return;
        }

        if (kept is not null && !kept.Settles(key))
        {
            kept = null;
        }

        var shapeBase = ShapeFrame.Base(shape.LocalRotation, shape.Offset, swing, scale, rotation, position);
        var size = shape.Size;
        var whole = new ShapeFrame(Matrix4x4.CreateScale(size) * shapeBase);
        if (whole.IsDegenerate)
        {
            kept?.KeepCulled(key);
            return;
        }

        if (!_frustum.Intersects(whole.Center, whole.Radius))
        {
            ShapesCulled += emit ? 1 : 0;
            kept?.KeepCulled(key);
            return;
        }

        var depth = Vector3.Dot(whole.Center - _camera.Position, _forward);
        var near = depth > Frustum.Near;
        if (near && LabelLayout.PixelHeight(whole.Radius, depth, _focal, _screen.Y) < VanishPixels)
        {
            ShapesCulled += emit ? 1 : 0;
            kept?.KeepCulled(key);
            return;
        }

        var color = shape.Color;
        var roundPixels = near ? LabelLayout.PixelHeight(whole.RoundRadius, depth, _focal, _screen.Y) : float.MaxValue;
        var grade = GradeOf(roundPixels);
        if (Dump is { } dump)
        {
            var sides = ShapeMeshes.Segments[(int)grade];
            dump.Add(shape.Kind == ShapeKind.Capsule ? new DumpedShape(shape.Kind, shapeBase, size, color, sides) : new DumpedShape(shape.Kind, whole.World, Vector3.One, color, sides));
        }

        if (!emit)
        {
            return;
        }

        ShapesDrawn++;
        _batch.Draw(shape.Kind, grade, size, shapeBase, whole, color, _camera.Position, kept, key);
        if (shape.CastsBlobShadow)
        {
            var shadow = ShadowOf(whole.World, position.Y);
            AddShadow(shadow);
            kept?.KeepShadow(shadow);
        }
    }

    /// <summary>Under the shape, at the height of its object: a character's body object stands on the floor.</summary>
    private static Vector4 ShadowOf(in Matrix4x4 m, float floorY)
    {
        var extentX = 0.5f * (MathF.Abs(m.M11) + MathF.Abs(m.M21) + MathF.Abs(m.M31));
        var extentZ = 0.5f * (MathF.Abs(m.M13) + MathF.Abs(m.M23) + MathF.Abs(m.M33));
        return new Vector4(m.M41, floorY + ShadowLift, m.M43, MathF.Max(extentX, extentZ) * 1.5f);
    }

    private void AddShadow(Vector4 shadow)
    {
        if (_shadowCount == _shadows.Length)
        {
            Array.Resize(ref _shadows, _shadows.Length * 2);
        }

        _shadows[_shadowCount++] = shadow;
    }

    /// <summary>
    /// Shadows, then puffs as small flat discs turned to the camera: after the solids, in one
    /// batch that writes no depth, so overlapping ones never hide each other.
    /// </summary>
    private void DrawTranslucent()
    {
        if (_shadowCount == 0 && _effects.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (var i = 0; i < _shadowCount; i++)
        {
            var s = _shadows[i];
            if (_frustum.Intersects(new Vector3(s.X, s.Y, s.Z), s.W))
            {
                if (!RoundShapes.FloorBlob(new Vector3(s.X, s.Y, s.Z), s.W, ShadowAlpha))
                {
                    ShapeBatch.BlobShadow(new Vector3(s.X, s.Y, s.Z), s.W, ShadowAlpha);
                }
            }
        }

        var right = Vector3.Normalize(Vector3.Cross(_forward, _camera.Up));
        var up = Vector3.Cross(right, _forward);
        for (var e = 0; e < _effects.Count; e++)
        {
            var particles = _effects[e].Particles;
            for (var i = 0; i < particles.Length; i++)
            {
                var p = particles[i];
                var radius = p.Size * 0.5f;
                if (radius > 0f && p.Color.A > 0 && _frustum.Intersects(p.Position, radius))
                {
                    ShapeBatch.Puff(p.Position, right * radius, up * radius, p.Color);
                }
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        _effects.Clear();
    }

    private void Gather(Transform transform, WorldLabel label, Scene scene)
    {
        if (string.IsNullOrEmpty(label.Text) && string.IsNullOrEmpty(label.Icon) && label.Fill < 0f)
        {
            return;
        }

        var world = transform.Position + label.Offset;
        // Signs a wagon away would crowd the screen and show through walls: only what is near the
        // point the camera looks at is labelled.
        var target = scene.Cameras.Main.Target;
        var dx = world.X - target.X;
        var dz = world.Z - target.Z;
        if ((dx * dx) + (dz * dz) > LabelRange * LabelRange)
        {
            return;
        }

        var projected = scene.Cameras.WorldToScreen(world, _screen);
        var depth = projected.Z;
        if (depth <= Frustum.Near)
        {
            return;
        }

        if (projected.Y < _screen.Y * HudBand)
        {
            // The top of the screen belongs to the level, the goal and the wallet.
            return;
        }

        var pixelHeight = LabelLayout.PixelHeight(label.WorldHeight, depth, _focal, _screen.Y);
        var margin = pixelHeight * 8f;
        if (projected.X < -margin || projected.X > _screen.X + margin || projected.Y < -margin || projected.Y > _screen.Y + margin)
        {
            return;
        }

        if (_labelCount == _labels.Length)
        {
            Array.Resize(ref _labels, _labels.Length * 2);
        }

        _labels[_labelCount++] = new LabelEntry
        {
            Label = label,
            Screen = new Vector2(projected.X, projected.Y),
            Depth = depth,
            PixelHeight = pixelHeight,
        };
    }

    /// <summary>Farthest first, so near labels cover far ones; insertion sort, as the order barely changes between frames.</summary>
    private void SortLabels()
    {
        for (var i = 1; i < _labelCount; i++)
        {
            var entry = _labels[i];
            var j = i - 1;
            while (j >= 0 && _labels[j].Depth < entry.Depth)
            {
                _labels[j + 1] = _labels[j];
                j--;
            }

            _labels[j + 1] = entry;
        }
    }
}
