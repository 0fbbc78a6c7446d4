/*
 * Builds the car as one root object that carries the physics, the Car component and its sounds,
 * with child objects for the sprite, trails, rope lines and particles. Build copies the tuning
 * values into Car, hands it the parts it works with and publishes it in the scene refs. GameScene
 * calls it after the view is set up, because the camera is given its target here.
 */
using System.Numerics;
using Corvex.Engine;
using Corvex.Game.Audio;
using Corvex.Game.Scene.Art;
using Corvex.Game.DriftCar;
using Corvex.Game.Flow;
using static Corvex.Game.Scene.CarSettings;
using Corvex.Game.Piloting;

namespace Corvex.Game.Scene;

/// <summary>The car: body, rope, trigger, sprite, smoke, sounds, sling line and trails; the autopilot when asked.</summary>
public static class CarSetup
{
    /// <summary>Where the car waits for the run, at its riding height half a level above piece 0.</summary>
    public static Vector3 StartPosition
    {
        get
        {
            // GameScene builds the car before the road, so this lookup has to answer before
            // RoadSetup.Build has run.
            var piece = RoadSetup.StraightRunPiece(StartPiece);
            // A smaller z is higher, so taking off half of HeightDelta raises the car above the
            // piece.
            return new Vector3(0, piece.Y + StartOffsetOnPiece, piece.Z - 0.5f * RoadSettings.HeightDelta);
        }
    }

    public static void Build(SceneRefs refs)
    {
        var obj = new GameObject("Car") { Tag = Tags.PLAYER };
        var t = obj.Transform;
        t.Position = StartPosition;
        // drawn between world frames, sprite, shadow and trails' heads with it
        t.Interpolated = true;

        obj.AddComponent<Rigidbody2D>();
        var trigger = obj.AddComponent<BoxCollider2D>();
        trigger.IsTrigger = true;
        trigger.Size = ColliderSize;
        var rope = obj.AddComponent<DistanceJoint2D>();
        // The rope only caps the distance, so the car can still come nearer to its post.
        rope.MaxDistanceOnly = true;
        rope.Enabled = false;

        var car = obj.AddComponent<Car>();
        car.speed = Speed;
        // Force is Speed / RampSeconds: 7 / 0.2 = 35 units per second, each second.
        car.force = Force;
        car.angleSpeed = AngleSpeed;
        car._radiusSlingPointMax = RadiusSlingPointMax;
        car._perfectDriftDistance = PerfectDriftDistance;
        car._perfectDriftDelta = PerfectDriftDelta;
        car._slingLineSpeed = SlingLineSpeed;
        car._driftAngleMultiplier = DriftAngleMultiplier;
        car._driftAngleSpeed = DriftAngleSpeed;
        car.crash_audio = Sound(obj, AudioSettings.CrashClip, AudioSettings.EffectsVolume);
        car.screech_audio = Sound(obj, AudioSettings.ScreechClip, AudioSettings.ScreechVolume);
        car.screech_audio.Loop = true;
        car.swoosh_audio = Sound(obj, AudioSettings.SwooshClip, AudioSettings.EffectsVolume);
        car.gem_audio = Sound(obj, AudioSettings.StarClip, AudioSettings.EffectsVolume);

        var spriteObj = new GameObject("CarSprite", t);
        // Only the drawn body is lifted; the root, with its trigger, stays at riding height.
        spriteObj.Transform.LocalPosition = new Vector3(0, 0, -DrawLift);
        var sprite = spriteObj.AddComponent<SpriteRenderer>();
        sprite.Sprite = CarSkinArt.Plain(BodySize);
        spriteObj.AddComponent<CarSprite>();
        car._carSpriteTransform = spriteObj.Transform;
        CarLook.AddShadow(spriteObj);

        car._trails = CarLook.BuildTrailTemplate(t);

        var lineObj = new GameObject("SlingLine", t);
        var line = lineObj.AddComponent<LineRenderer>();
        // With no points the rope draws nothing until some are set.
        line.PositionCount = 0;
        CarLook.StyleSlingLine(line);
        car._lineRenderer = line;
        var edgeObj = new GameObject("SlingLineEdge", t);
        var edge = edgeObj.AddComponent<LineRenderer>();
        edge.PositionCount = 0;
        CarLook.StyleSlingLineEdge(edge);
        var outline = edgeObj.AddComponent<LineOutline>();
        // The edge takes its source from the rope line and is 0.07 + 2 * 0.02 = 0.11 wide at its
        // start.
        outline._source = line;
        outline._outline = edge;

        car._particleSmoke = Emitter(t, "Smoke", CarLookSettings.ExhaustSmoke);
        car._particleDrift = Emitter(t, "DriftSmoke", CarLookSettings.DriftSmoke);
        // The burst leaves from the car's centre, since its sparks fly all round.
        car._particleDeath = Emitter(t, "CrashBurst", CarLookSettings.CrashBurst, rear: false);

        refs.Car = car;
        if (refs.CameraController is not null) refs.CameraController._follow = t;

        if (World.Current.Run().Autopilot)
            refs.Autopilot = new GameObject("Autopilot").AddComponent<Autopilot>();
    }

    /// <summary>One of the car's sounds, played through the effects mixer.</summary>
    private static AudioSource Sound(GameObject car, AudioClip clip, float volume)
    {
        // Each call adds another source to the same object, so every sound keeps its own clip,
        // volume and loop flag.
        var source = car.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        // Set here, so AudioSetup.FeedMixers later passes over this source.
        source.Mixer = AudioSetup.SoundMixer;
        source.MixerParameter = AudioSwitches.SoundVolume;
        return source;
    }

    private static ParticleSystem Emitter(Transform car, string name, EmitterLook look, bool rear = true)
    {
        var obj = new GameObject(name, car);
        // The sprite sits at -DrawLift, so adding ParticleDrop puts the puffs 0.01 beneath it.
        obj.Transform.LocalPosition = new Vector3(0, rear ? RearY : 0f, ParticleDrop - DrawLift);
        var e = obj.AddComponent<ParticleSystem>();
        e.Sprite = PropArt.SoftCircle();
        look.ApplyTo(e);
        return e;
    }
}
