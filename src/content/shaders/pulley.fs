#version 330
// A pulley wheel with its coil of rope. uv.y names the part: 0 back plate, 1 rope coil, 2 rim, 3 hub.
// uv.x runs 0..1 along the coil from the hub outwards; the coil is shown up to _RopeFill (0 empty, 1 full).
// On the plate uv.x is the distance from the axle (0 centre, 1 edge): the coil's groove is drawn darker there.
// Above 1 the tile is overfull: the whole coil shows and glows, pulsing with time.
// The rim reads the fill at a glance: a white, notched arc from twelve o'clock clockwise, the rest of the rim a deep
// shade; a full pulley's rim and hub turn gold.
// Material properties: _Color (rope), _Color_2 (plate), _GradientColor (rim, rope highlights), _RopeFill.
// A hovered move's preview: _Highlight (1 on its group), _Dim (1 on every other tile), _PreviewFill (the fill a
// tile would end with, shown as a stretch of marching dashes after the arc), _WillFill (1 on a pulley the move would fill: its
// rim and hub glow gold).
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec3 fragCenter;

uniform vec4 _Color;
uniform vec4 _Color_2;
uniform vec4 _GradientColor;
uniform float _RopeFill;
uniform float _Highlight;
uniform float _Dim;
uniform float _PreviewFill;
uniform float _WillFill;
uniform float _Time;

uniform vec3 _LightDir;
uniform vec4 _LightColor;
uniform vec4 _AmbientColor;
uniform vec3 _CameraPos;

out vec4 finalColor;

const vec3 HubColor = vec3(0.91, 0.89, 0.85);
// The tray the tiles lie in: dimmed tiles fade towards it, as if further away.
const vec3 BoardBackground = vec3(0.929, 0.882, 0.808);
const vec3 WillFillColor = vec3(1.0, 0.66, 0.08);

// How much of the rim at this fragment lies inside an arc from twelve o'clock clockwise to `amount` (0..1),
// with a pixel of smoothing at its end.
float arcCover(vec2 rel, float amount)
{
    if (amount >= 0.999) return 1.0;
    if (amount <= 0.001) return 0.0;
    float along = fract(atan(rel.x, rel.y) / 6.2831853 + 1.0);
    float pixel = max(fwidth(fragPosition.x), 1e-5);
    float lengthPerTurn = 6.2831853 * length(rel) / pixel;
    return clamp((amount - along) * lengthPerTurn + 0.5, 0.0, 1.0) * clamp(along * lengthPerTurn + 0.5, 0.0, 1.0);
}

// The groove the coil fills, as fractions of the plate's radius (from the pulley mesh).
const float GrooveInner = 0.21;
const float GrooveOuter = 0.93;

void main()
{
    float part = fragTexCoord.y;
    float along = fragTexCoord.x;
    vec3 base;
    float gloss = 0.2;
    float glow = 0.0;
    vec3 glowColor = _GradientColor.rgb;

    if (part < 0.5) {
        // Back plate: the deeper colour, a little deeper in the groove an empty coil leaves.
        float groove = smoothstep(GrooveInner - 0.04, GrooveInner, along) * (1.0 - smoothstep(GrooveOuter, GrooveOuter + 0.04, along));
        base = _Color_2.rgb * mix(1.0, 0.9, groove);
    } else if (part < 1.5) {
        float fill = clamp(_RopeFill, 0.0, 1.0);
        if (along > fill) discard;
        // The newest winding a little brighter, so the end of the rope reads.
        base = mix(_Color.rgb, _GradientColor.rgb, 0.12 + 0.3 * smoothstep(fill - 0.08, fill, along));
        gloss = 0.45;
        if (_RopeFill > 1.0) glow = (0.35 + 0.25 * sin(_Time * 8.0)) * clamp(_RopeFill - 1.0, 0.2, 1.0);
    } else if (part < 2.5) {
        vec2 rel = fragPosition.xy - fragCenter.xy;
        float fill = clamp(_RopeFill, 0.0, 1.0);
        float pulse = 0.5 + 0.5 * sin(_Time * 7.0);
        float turn = fract(atan(rel.x, rel.y) / 6.2831853 + 1.0);
        // Filled rim is plain white and the rest a deep shade of the wheel: the two differ in lightness, not only in
        // hue, so the arc reads at arm's length, on the cream tray and in greyscale alike. Thin notches every
        // twelfth of a turn let the eye count how far it has come.
        float notch = smoothstep(0.0, 0.05, fract(turn * 12.0)) * (1.0 - smoothstep(0.95, 1.0, fract(turn * 12.0)));
        vec3 filled = vec3(1.0) * mix(0.8, 1.0, notch);
        vec3 empty = _Color_2.rgb * 0.36;
        float cover = arcCover(rel, fill);
        // A source of the hovered move gives its fill away: its arc breathes darker.
        float giving = _Highlight * (1.0 - step(0.001, _PreviewFill));
        vec3 own = mix(filled, mix(filled, empty, 0.55), giving * pulse);
        base = mix(empty, own, cover);
        float gain = max(arcCover(rel, clamp(_PreviewFill, 0.0, 1.0)) - cover, 0.0);
        // The fill a move would add runs as dashes marching round the rim: not there yet, but on its way.
        float dash = step(0.5, fract(turn * 28.0 - _Time * 1.5));
        base = mix(base, mix(empty, filled, mix(0.3, 0.95, dash)), gain);
        // A pulley the move fills shines gold all round, and a full one stays gold: full is its own look.
        float full = step(0.999, _RopeFill);
        base = mix(base, mix(WillFillColor, vec3(1.0), 0.35 * pulse), _WillFill * 0.85);
        base = mix(base, mix(WillFillColor, vec3(1.0), 0.2), full);
        gloss = 0.6;
        glow = max(0.3 * _WillFill * pulse, 0.25 * full);
        glowColor = WillFillColor;
    } else {
        float full = step(0.999, _RopeFill);
        base = mix(HubColor, WillFillColor, max(_WillFill * (0.8 + 0.2 * sin(_Time * 7.0)), full));
        gloss = 0.5;
        glow = max(0.2 * _WillFill, 0.2 * full);
        glowColor = WillFillColor;
    }
    // The hovered group stands brighter than the rest of the board, which steps back.
    base = mix(base, vec3(1.0), 0.14 * _Highlight);
    base = mix(base, BoardBackground, 0.34 * _Dim);

    vec3 n = normalize(fragNormal);
    vec3 v = normalize(_CameraPos - fragPosition);
    // Every shape here is closed, so a fragment facing away can only be a sliver at the silhouette; flipping its
    // normal would light it from inside as a dark speck, so bend it onto the silhouette instead.
    float nv = dot(n, v);
    if (nv < 0.0) n = normalize(n - v * nv + v * 0.001);
    vec3 l = normalize(-_LightDir);
    // Soft, wrapped light that leaves a face turned to the camera at its own colour: the tiles are meant to
    // read as bright toys, not as lit metal. The ambient term only lifts, it never tints.
    float wrap = dot(n, l) * 0.5 + 0.5;
    float ambient = dot(_AmbientColor.rgb, vec3(1.0 / 3.0));
    vec3 light = vec3(ambient) * 1.55 + _LightColor.rgb * wrap * 0.5;
    vec3 h = normalize(l + v);
    float highlight = pow(max(dot(n, h), 0.0), 40.0) * gloss;
    float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.12;

    vec3 color = base * light
               + _LightColor.rgb * (highlight + rim)
               + glowColor * glow;
    finalColor = vec4(min(color, vec3(1.0)), 1.0);
}
