#version 330
// The board's tray: a rounded rectangle sunk into the background, shaded along its top edge, where new tiles
// slide in from under the lip. uv spans the quad; _SizeX and _SizeY are its size and _Radius its corner radius, in
// world units; _Lip is how far down the top shade reaches. _Color is the tray, _Color_2 the shade (alpha: strength).
in vec2 fragTexCoord;
in vec4 fragColor;

uniform vec4 _Color;
uniform vec4 _Color_2;
uniform float _SizeX;
uniform float _SizeY;
uniform float _Radius;
uniform float _Lip;

out vec4 finalColor;

void main()
{
    vec2 size = vec2(_SizeX, _SizeY);
    vec2 p = (fragTexCoord - 0.5) * size;
    vec2 halfSize = size * 0.5;
    vec2 q = abs(p) - halfSize + vec2(_Radius);
    // Signed distance to the rounded outline: negative inside.
    float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - _Radius;
    float pixel = max(fwidth(p.x), 1e-5);
    float inside = clamp(0.5 - d / pixel, 0.0, 1.0);
    if (inside <= 0.0) discard;

    float fromTop = halfSize.y - p.y;
    float lip = 1.0 - smoothstep(0.0, _Lip, fromTop);
    // A fainter shade all round, so the tray reads as sunk rather than painted on.
    float edge = 1.0 - smoothstep(0.0, _Lip * 0.35, -d);
    float shade = max(lip * lip, edge * 0.45) * _Color_2.a;
    finalColor = vec4(mix(_Color.rgb, _Color_2.rgb, shade), inside);
}
