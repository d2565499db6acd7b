using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Quillmoor.Tallowmere.FrameworkUI;

/// <summary>
/// Sends a burst of round particles from one point of its rectangle to another along curves that bow at
/// random, each changing colour on the way and disappearing on arrival.
/// </summary>
public sealed class UIBaseParticles : UIBehaviour
{
    public int particlesCount = 12;
    public float duration = 0.8f;

    /// <summary>Seconds between one particle's start and the next's.</summary>
    public float stagger = 0.03f;

    /// <summary>The largest bow of a path, as a share of the distance.</summary>
    public float maxBend = 0.35f;
    public float particleSize = 28f;
    public Ease ease = Ease.InOutSine;

    /// <summary>Plays one burst; completes when every particle has arrived (or the effect was destroyed).</summary>
    public Task Play(ParticlesArgs args)
    {
        var done = new TaskCompletionSource();
        var flying = Math.Max(0, particlesCount);
        if (flying == 0)
        {
            return Task.CompletedTask;
        }

        for (var i = 0; i < particlesCount; i++)
        {
            var particle = CreateParticle(args.StartPosition, args.StartColor);
            var curve = new CurveMovement(args.StartPosition, args.EndPosition, GameRandom.Looks.Range(-maxBend, maxBend));
            var progress = 0f;
            Tweens.To(particle, () => progress, t =>
                {
                    progress = t;
                    particle.rectTransform.anchoredPosition = curve.Evaluate(t);
                    particle.color = Color.Lerp(args.StartColor, args.EndColor, t);
                }, 1f, duration)
                .SetEase(ease)
                .SetDelay(i * stagger)
                .OnKill(() =>
                {
                    Destroy(particle.gameObject);
                    if (--flying == 0)
                    {
                        done.TrySetResult();
                    }
                });
        }

        return done.Task;
    }

    private Image CreateParticle(Vector2 at, Color color)
    {
        var obj = GameObject.Create<RectTransform>("Particle");
        var rect = (RectTransform)obj.transform;
        rect.SetParent(transform, false);
        rect.sizeDelta = new Vector2(particleSize, particleSize);
        rect.anchoredPosition = at;
        var image = obj.AddComponent<Image>();
        image.type = ImageType.Rounded;
        image.cornerRadius = particleSize * 0.5f;
        image.raycastTarget = false;
        image.color = color;
        return image;
    }
}
