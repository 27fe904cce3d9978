#version 330
// A carrier rope: twisted strands of _Color and _GradientColor, shaded as a round tube.
// uv.x goes round the tube (0..1), uv.y along it (scaled by the tube's length-to-uv setting).
// Material properties: _Color, _Color_2 (shadowed strands), _GradientColor (light strands).
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;

uniform vec4 _Color;
uniform vec4 _Color_2;
uniform vec4 _GradientColor;

uniform vec3 _LightDir;
uniform vec4 _LightColor;
uniform vec4 _AmbientColor;
uniform vec3 _CameraPos;

out vec4 finalColor;

void main()
{
    // Three strands wound along the rope.
    float twist = fract((fragTexCoord.x + fragTexCoord.y * 2.0) * 3.0);
    float strand = smoothstep(0.0, 0.15, twist) * (1.0 - smoothstep(0.85, 1.0, twist));
    vec3 groove = mix(_Color.rgb, _Color_2.rgb, 0.6);
    vec3 base = mix(groove, mix(_Color.rgb, _GradientColor.rgb, 0.3 * twist), strand);

    vec3 n = normalize(fragNormal);
    vec3 v = normalize(_CameraPos - fragPosition);
    if (dot(n, v) < 0.0) n = -n;
    vec3 l = normalize(-_LightDir);
    float ndl = dot(n, l);
    float diffuse = max(ndl, 0.0) * 0.7 + (ndl * 0.5 + 0.5) * 0.3;
    vec3 h = normalize(l + v);
    float highlight = pow(max(dot(n, h), 0.0), 24.0) * 0.35;

    finalColor = vec4(base * (_AmbientColor.rgb + _LightColor.rgb * diffuse) + _LightColor.rgb * highlight, 1.0);
}
