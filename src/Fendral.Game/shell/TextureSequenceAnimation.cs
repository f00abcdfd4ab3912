using System.Collections;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>A flip-book: shows its pictures one after another on a renderer, one every <see cref="m_delay"/> seconds, for ever.</summary>
public sealed class TextureSequenceAnimation : Component
{
    public List<Sprite> m_textures = new();
    public float m_delay;
    public SpriteRenderer? m_meshRenderer;

    protected override void Start() => StartCoroutine(coAnimation());

    private IEnumerator coAnimation()
    {
        if (m_textures.Count == 0 || m_delay <= 0 || m_meshRenderer == null) yield break;
        var index = 0;
        while (true)
        {
            yield return new WaitForSeconds(m_delay);
            m_meshRenderer.Sprite = m_textures[index];
            index = (index + 1) % m_textures.Count;
        }
    }
}
