/*
 * Holds the GLSL text that the renderer compiles, with the parts that programs share pasted
 * together by string concatenation. A `#version` line has to come before other code, so each
 * composed program starts with its own and the shared parts carry none. Vertex outputs and
 * fragment inputs are joined by name, type and `flat`, so a change in `LitVaryings` needs the same
 * change in `LitCommon`. Instanced programs read the matrix from attribute location 6, the tint
 * from 10 and the parameters from 11. `SunShadows` pairs the depth programs, and the post program
 * with smoothing is derived from the plain one by text replacement.
 */
namespace Orvane.Engine.Platform.Raylib;

/// <summary>The GLSL 330 programs of the window renderer.</summary>
internal static class ShaderSources
{
    // The tint and the dissolve progress come per instance in instanced draws; single draws take
    // the tint from colDiffuse (the instance tint is then 1) and the progress from a uniform.
    private const string LitVaryings = """
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragLightSpace;
        flat out vec4 fragTint;
        flat out float fragProgress;
        uniform mat4 lightViewProj;
        """;

    /// <summary>
    /// Draws one mesh per call. `mvp` already contains the model matrix, so it takes the raw vertex
    /// position, while `matModel` gives the world position that fog, shadow lookup and dissolve
    /// noise need. The normal goes in with w = 0 so that translation cannot shift it. The white
    /// tint leaves the colour unchanged when the fragment stage multiplies by it.
    /// </summary>
    public const string LitVertex = "#version 330\n" + """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform float progress;
        """ + LitVaryings + """

        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            fragTint = vec4(1.0);
            fragProgress = progress;
            fragLightSpace = lightViewProj * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Takes what `LitVertex` reads from uniforms out of the instance attributes. A mat4 fills four
    /// locations, 6 to 9, which is why the tint starts at 10; moving one means moving the instance
    /// buffer's layout too. The instance matrix is applied first, so `mvp` must hold only view and
    /// projection here, or the model transform would count twice. `mat3` drops the translation from
    /// the normal and `normalize` removes a uniform scale. Only x of the parameters is read, as the
    /// dissolve progress.
    /// </summary>
    public const string LitInstancedVertex = "#version 330\n" + """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 6) in mat4 instanceTransform;
        layout(location = 10) in vec4 instanceTint;
        layout(location = 11) in vec4 instanceParameters;
        uniform mat4 mvp;
        """ + LitVaryings + """

        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
            fragColor = vertexColor;
            fragTint = instanceTint;
            fragProgress = instanceParameters.x;
            fragLightSpace = lightViewProj * world;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Light-space coordinates are used without a divide by w or a remap, so `lightViewProj` must
    /// deliver texture units itself, one map repeat being 1. With p.x at 10.8 texels, t is 10.3,
    /// cell 10 and f 0.3: texels 9 to 12 weigh 0.7, 1, 1 and 0.3. Each axis sums to 3, hence the
    /// division by 9. Points outside the window count as lit. The bias grows from 0.0008 facing the
    /// sun to 0.0025 edge-on, before scaling. Fog halfway between start and end is 0.5, and the
    /// 0.001 floor avoids dividing by zero when both are equal.
    /// </summary>
    private const string LitCommon = """
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragLightSpace;
        flat in vec4 fragTint;
        flat in float fragProgress;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 fogColor;
        uniform float fogStart;
        uniform float fogEnd;
        uniform vec3 viewPosition;
        uniform sampler2D shadowMap;
        uniform int shadowsOn;
        uniform float shadowTexel;
        uniform vec4 shadowWindow;
        uniform float shadowBiasScale;
        out vec4 finalColor;

        float sunVisibility(vec3 normal)
        {
            if (shadowsOn == 0) return 1.0;
            // The map repeats: the window says which part of the endless grid it holds now.
            vec3 p = fragLightSpace.xyz;
            // The filter reaches two texels out: keep it off the window's stale border.
            if (p.x < shadowWindow.x + shadowTexel || p.x > shadowWindow.z - shadowTexel
                || p.y < shadowWindow.y + shadowTexel || p.y > shadowWindow.w - shadowTexel || p.z > 1.0) return 1.0;
            float bias = max(0.0025 * (1.0 - dot(normal, -sunDirection)), 0.0008) * shadowBiasScale;
            // A 3 x 3 texel box moved smoothly with the point: the 4 x 4 texels under it, the outer
            // rows and columns weighted by how much of them it covers, so an edge fades across a
            // texel instead of stepping from one to the next.
            vec2 t = p.xy / shadowTexel - 0.5;
            vec2 cell = floor(t);
            vec2 f = t - cell;
            vec4 wx = vec4(1.0 - f.x, 1.0, 1.0, f.x);
            vec4 wy = vec4(1.0 - f.y, 1.0, 1.0, f.y);
            float lit = 0.0;
            for (int y = 0; y < 4; y++)
            {
                float row = 0.0;
                for (int x = 0; x < 4; x++)
                {
                    vec2 uv = (cell + vec2(float(x) - 0.5, float(y) - 0.5)) * shadowTexel;
                    row += wx[x] * ((p.z - bias > texture(shadowMap, uv).r) ? 0.0 : 1.0);
                }
                lit += wy[y] * row;
            }
            return lit / 9.0;
        }

        vec3 shade(vec3 base)
        {
            vec3 n = normalize(fragNormal);
            float direct = max(dot(n, -sunDirection), 0.0) * sunVisibility(n);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 color = base * (ambient + sunColor * direct);
            float distance = length(fragPosition - viewPosition);
            float fog = clamp((distance - fogStart) / max(fogEnd - fogStart, 0.001), 0.0, 1.0);
            return mix(color, fogColor, fog * fog * (3.0 - 2.0 * fog));
        }
        """;

    /// <summary>
    /// Multiplies vertex colour, material colour and instance tint before lighting, so a white
    /// factor is neutral. Alpha skips `shade`, so neither light nor fog changes an object's
    /// opacity. The blank line that opens the literal ends the last line of `LitCommon`, because a
    /// raw string carries no trailing newline.
    /// </summary>
    public const string LitFragment = "#version 330\n" + LitCommon + """

        void main()
        {
            vec4 base = fragColor * colDiffuse * fragTint;
            finalColor = vec4(shade(base.rgb), base.a);
        }
        """;

    // The dissolve's pattern: a fragment goes once the progress passes the noise at its world
    // position, the same in the view and in the shadow map, so the shadow thins with the object.
    private const string DissolveNoise = """

        float hash(vec3 p)
        {
            p = fract(p * 0.3183099 + vec3(0.1, 0.2, 0.3));
            p *= 17.0;
            return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
        }

        float dissolveNoise(vec3 p)
        {
            p *= 3.0;
            vec3 i = floor(p);
            vec3 f = fract(p);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(mix(hash(i), hash(i + vec3(1, 0, 0)), f.x), mix(hash(i + vec3(0, 1, 0)), hash(i + vec3(1, 1, 0)), f.x), f.y),
                       mix(mix(hash(i + vec3(0, 0, 1)), hash(i + vec3(1, 0, 1)), f.x), mix(hash(i + vec3(0, 1, 1)), hash(i + vec3(1, 1, 1)), f.x), f.y), f.z);
        }
        """;

    /// <summary>
    /// Noise runs from 0 to 1, so progress 0 discards nothing and a rising progress eats away the
    /// low values first. What survives just above the threshold glows: at progress 0.5, noise 0.45
    /// is gone, 0.53 is halfway to the rim colour and 0.56 or more keeps its shaded colour. The
    /// `step` turns the rim off at progress 0; without it an intact object would glow wherever its
    /// noise is below 0.06. The rim is mixed in after `shade`, so shadow and fog do not darken it.
    /// </summary>
    public const string DissolveFragment = "#version 330\n" + LitCommon + DissolveNoise + """

        void main()
        {
            float progress = fragProgress;
            float n = dissolveNoise(fragPosition);
            if (n < progress) discard;
            vec4 base = fragColor * colDiffuse * fragTint;
            vec3 color = shade(base.rgb);
            float edge = 1.0 - smoothstep(0.0, 0.06, n - progress);
            color = mix(color, vec3(1.0, 0.78, 0.35), edge * step(0.001, progress));
            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>
    /// Passes on nothing but the vertex colour: with no world position or normal there is no light,
    /// shadow or fog to compute. It has no instance attributes either, so the model transform must
    /// already be in `mvp` and each object needs its own draw.
    /// </summary>
    public const string UnlitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The result is vertex colour times `colDiffuse`, alpha included. No `fragTint` arrives here,
    /// so a tint has to be in `colDiffuse` to show.
    /// </summary>
    public const string UnlitFragment = """
        #version 330
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor * colDiffuse;
        }
        """;

    /// <summary>
    /// Serves shadow batches that hold a single instance. `mvp` must combine the object's world
    /// matrix with the light's view and projection; the depth that lands in the map comes from
    /// `gl_Position` alone.
    /// </summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Serves shadow batches of two or more instances. `SunShadows` looks up `instanceTransform` by
    /// name and stores its location in the shader's model matrix slot, so renaming it here breaks
    /// that lookup. Location 6 matches the lit program, which lets both read the same instance
    /// layout; the tint at 10 is simply not declared.
    /// </summary>
    public const string DepthInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 6) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The shadow pass of a dissolving object, one draw: its world position and progress go to the fragment.</summary>
    public const string DepthDissolveVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform float progress;
        out vec3 fragPosition;
        flat out float fragProgress;
        void main()
        {
            fragPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragProgress = progress;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Progress travels with each instance, so two objects at 0.2 and 0.7 in one call thin their
    /// shadows by different amounts. The noise needs the same world position that
    /// `LitInstancedVertex` computes; a local position would put the holes in the shadow elsewhere
    /// than those in the object. `flat` keeps the progress free of interpolation across a triangle.
    /// </summary>
    public const string DepthDissolveInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 6) in mat4 instanceTransform;
        layout(location = 11) in vec4 instanceParameters;
        uniform mat4 mvp;
        out vec3 fragPosition;
        flat out float fragProgress;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragProgress = instanceParameters.x;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>Drops from the shadow map what the dissolve has taken from the view.</summary>
    public const string DepthDissolveFragment = "#version 330\n" + """
        in vec3 fragPosition;
        flat in float fragProgress;
        out vec4 finalColor;
        """ + DissolveNoise + """

        void main()
        {
            if (dissolveNoise(fragPosition) < fragProgress) discard;
            finalColor = vec4(1.0);
        }
        """;

    /// <summary>
    /// Pairs with both `DepthVertex` and `DepthInstancedVertex`. The shadow map has no colour
    /// attachment, so the white output is dropped and the rasteriser's own depth is what remains.
    /// Nothing is discarded, so solid casters leave whole silhouettes.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    /// <summary>
    /// Grading and vignette, applied while the 3D view is scaled onto the screen (the screen UI
    /// comes after). <see cref="PostFragmentSmoothEdges"/> adds the edge smoothing.
    /// </summary>
    public const string PostFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float exposure;
        uniform float contrast;
        uniform float saturation;
        uniform vec3 tint;
        uniform float vignette;
        uniform vec2 texel;
        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        vec3 at(vec2 uv) { return texture(texture0, uv).rgb; }

        // Blends along an edge, never across it: the steps of a silhouette soften while faces,
        // whose neighbours differ little, keep every texel.
        vec3 smoothEdge(vec2 uv, vec3 c)
        {
            vec3 cnw = at(uv + vec2(-texel.x, -texel.y));
            vec3 cne = at(uv + vec2(texel.x, -texel.y));
            vec3 csw = at(uv + vec2(-texel.x, texel.y));
            vec3 cse = at(uv + vec2(texel.x, texel.y));
            float m = luma(c), nw = luma(cnw), ne = luma(cne), sw = luma(csw), se = luma(cse);
            float lo = min(m, min(min(nw, ne), min(sw, se)));
            float hi = max(m, max(max(nw, ne), max(sw, se)));
            float range = hi - lo;
            // Shading across a face changes slowly; darker scenes need less to count as an edge.
            float threshold = max(0.05, hi * 0.12);
            if (range < threshold) return c;

            // Perpendicular to the luma gradient, stretched so a shallow edge, whose steps are
            // long, is sampled up to four texels either way.
            vec2 dir = vec2((nw + ne) - (sw + se), (ne + se) - (nw + sw));
            float shorter = min(abs(dir.x), abs(dir.y)) + max((nw + ne + sw + se) * 0.03, 0.008);
            dir = clamp(dir / shorter, -4.0, 4.0) * texel;
            vec3 near = 0.5 * (at(uv - dir * (1.0 / 6.0)) + at(uv + dir * (1.0 / 6.0)));
            vec3 wide = 0.5 * near + 0.25 * (at(uv - dir * 0.5) + at(uv + dir * 0.5));
            // The wide taps crossed another edge when they bring a luma from outside the neighbourhood.
            float lw = luma(wide);
            vec3 along = (lw < lo || lw > hi) ? near : wide;

            // A feature thinner than a texel (a far trunk, a speck) has no edge to follow: the more
            // it stands out of its neighbours, the more it takes of their average.
            float sub = smoothstep(0.0, 1.0, clamp(abs(0.25 * (nw + ne + sw + se) - m) / range, 0.0, 1.0));
            along = mix(along, 0.25 * (cnw + cne + csw + cse), sub * sub * 0.5);
            // Faded in above the threshold, so a pixel near it does not flicker between the two.
            return mix(c, along, smoothstep(threshold, threshold * 1.5, range));
        }

        void main()
        {
            vec3 c = at(fragTexCoord);
        #ifdef SMOOTH_EDGES
            c = smoothEdge(fragTexCoord, c);
        #endif
            c *= exposure;
            c = (c - 0.5) * contrast + 0.5;
            c = mix(vec3(luma(c)), c, saturation);
            c *= tint;
            vec2 d = fragTexCoord - 0.5;
            c *= 1.0 - vignette * smoothstep(0.25, 0.75, dot(d, d) * 2.0);
            finalColor = vec4(clamp(c, 0.0, 1.0), 1.0);
        }
        """;

    /// <summary>
    /// <see cref="PostFragment"/> with an edge-directed smoothing of the 3D view's silhouettes. A
    /// program of its own rather than a switch, because a software rasteriser runs both sides of a
    /// branch and would pay for the smoothing where it is off.
    /// </summary>
    public static readonly string PostFragmentSmoothEdges =
        PostFragment.Replace("#version 330", "#version 330\n#define SMOOTH_EDGES", StringComparison.Ordinal);
}
