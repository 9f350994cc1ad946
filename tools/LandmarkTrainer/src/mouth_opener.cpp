#include "mouth_opener.h"

#include <algorithm>
#include <cmath>
#include <random>

namespace {

double smooth(double from, double to, double v) {
    const double t = std::clamp((v - from) / (to - from), 0.0, 1.0);
    return t * t * (3 - 2 * t);
}

unsigned char clamp_byte(double v) { return static_cast<unsigned char>(std::lround(std::clamp(v, 0.0, 255.0))); }

}  // namespace

mouth_opener::mouth_opener(const std::vector<dpoint>& f, double opening, unsigned seed) : points_(f) {
    for (int i : {13, 14, 15}) hinge_.push_back(f[i]);
    std::sort(hinge_.begin(), hinge_.end(), [](const dpoint& a, const dpoint& b) { return a.x() < b.x(); });
    centre_x_ = (f[9].x() + f[11].x()) / 2;
    half_width_ = std::abs(f[11].x() - f[9].x()) / 2;
    const double eyes_y = (f[2].y() + f[3].y() + f[4].y() + f[5].y()) / 4;
    drop_ = opening * (f[1].y() - eyes_y);
    chin_drop_ = std::max(half_width_ * 0.8, f[7].y() - hinge_y(centre_x_));
    neck_fade_ = std::max(chin_drop_ * 1.25, drop_ * 2.6);
    to_chin_ = std::max(chin_drop_ * 0.55, drop_ * 1.8);
    std::mt19937 rng(seed);
    std::uniform_real_distribution<double> unit(0, 1);
    upper_teeth_ = 0.08 + 0.12 * unit(rng);
    lower_teeth_ = unit(rng) < 0.5 ? 0.04 + 0.08 * unit(rng) : 0.0;
    tongue_ = unit(rng) < 0.8 ? 0.12 + 0.28 * unit(rng) : 0.0;
    tongue_tone_ = 0.75 + 0.3 * unit(rng);
    teeth_tone_ = 0.95 + 0.35 * unit(rng);
    throat_tone_ = 0.08 + 0.17 * unit(rng);
}

void mouth_opener::sample_colours(const rgb_image& in) {
    // The lower lip's red between its inner and outer edge, and the skin between nose and upper lip.
    auto mean_of = [&](double xa, double xb, double ya, double yb, rgb fallback) {
        rgb sum;
        int n = 0;
        for (long y = std::max(0L, std::lround(ya)); y <= std::min(in.nr() - 1, std::lround(yb)); ++y)
            for (long x = std::max(0L, std::lround(xa)); x <= std::min(in.nc() - 1, std::lround(xb)); ++x) {
                sum.r += in[y][x].red;
                sum.g += in[y][x].green;
                sum.b += in[y][x].blue;
                ++n;
            }
        return n ? rgb{sum.r / n, sum.g / n, sum.b / n} : fallback;
    };
    const double lip_top = points_[16].y(), lip_bottom = points_[12].y();
    lip_ = mean_of(centre_x_ - half_width_ * 0.4, centre_x_ + half_width_ * 0.4, lip_top + (lip_bottom - lip_top) * 0.25,
                   lip_top + (lip_bottom - lip_top) * 0.6, rgb{150, 80, 80});
    const double nose = points_[1].y(), upper_lip = points_[10].y();
    skin_ = mean_of(centre_x_ - half_width_ * 0.6, centre_x_ + half_width_ * 0.6, nose + (upper_lip - nose) * 0.3,
                    nose + (upper_lip - nose) * 0.6, rgb{170, 130, 110});
}

void mouth_opener::apply(const rgb_image& in, rgb_image& out) {
    sample_colours(in);
    dlib::assign_image(out, in);
    const long W = in.nc(), H = in.nr();
    const long x0 = std::max(0L, static_cast<long>(centre_x_ - half_width_ * 4));
    const long x1 = std::min(W - 1, static_cast<long>(centre_x_ + half_width_ * 4));
    const long y0 = std::max(0L, static_cast<long>(hinge_y(centre_x_) - half_width_ * 0.5));
    const long y1 = std::min(H - 1, static_cast<long>(hinge_y(centre_x_) + chin_drop_ * 1.05 + neck_fade_ + drop_ * 1.2));
    for (long y = y0; y <= y1; ++y)
        for (long x = x0; x <= x1; ++x) {
            const double below = y - hinge_y(x);
            const double shift = drop_ * weight(x, below);
            if (shift <= 0) continue;
            const double sy = std::clamp(y - shift, 0.0, static_cast<double>(H - 1));
            const long r0 = static_cast<long>(sy), r1 = std::min(r0 + 1, H - 1);
            const double fy = sy - r0;
            double rgb[3] = {(1 - fy) * in[r0][x].red + fy * in[r1][x].red, (1 - fy) * in[r0][x].green + fy * in[r1][x].green,
                             (1 - fy) * in[r0][x].blue + fy * in[r1][x].blue};
            const double gap = shift - below;
            const double cover = below < -0.5 || gap <= 0 ? 0.0 : std::clamp(gap, 0.0, 1.0) * std::clamp(below + 0.5, 0.0, 1.0);
            if (cover > 0) {
                const auto m = inner(x, below, shift);
                const double mouth[3] = {m.r, m.g, m.b};
                for (int c = 0; c < 3; ++c) rgb[c] = rgb[c] * (1 - cover) + mouth[c] * cover;
            }
            out[y][x] = dlib::rgb_pixel(clamp_byte(rgb[0]), clamp_byte(rgb[1]), clamp_byte(rgb[2]));
        }
}

dpoint mouth_opener::move(const dpoint& p, bool lower_lip) const {
    const double h = hinge_y(p.x());
    double below = p.y() - h;
    if (lower_lip) below = std::max(below, 0.5);
    if (below <= 0) return p;
    // The map is backwards, so iterate y' = y + shift(y').
    double y = h + below;
    for (int i = 0; i < 8; ++i) y = h + below + drop_ * weight(p.x(), y - h);
    return {p.x(), y - (h + below - p.y())};
}

std::vector<dpoint> mouth_opener::move_all(const std::vector<dpoint>& points) const {
    std::vector<dpoint> out;
    for (int i = 0; i < kParts; ++i) out.push_back(move(points[i], i == 7 || i == 12 || i == 16));
    return out;
}

double mouth_opener::weight(double x, double below) const {
    if (below < 0) return 0;
    const double u = (x - centre_x_) / half_width_;
    const double lip = std::abs(u) < 1 ? std::pow(1 - u * u, 0.7) : 0.0;
    const double jaw = std::exp(-u * u / (2 * 1.5 * 1.5));
    const double to_chin = smooth(0, to_chin_, below);
    const double under_chin = 1 - smooth(chin_drop_ * 1.05, chin_drop_ * 1.05 + neck_fade_, below);
    return (lip * (1 - to_chin) + jaw * to_chin) * under_chin;
}

mouth_opener::rgb mouth_opener::inner(double x, double below, double shift) const {
    const double u = std::abs((x - centre_x_) / half_width_);
    const double from_bottom = shift - below;  // up from the lower lip's inner edge
    auto mix = [](rgb a, rgb b, double t) { return rgb{a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t}; };
    auto scaled = [](rgb a, double k) { return rgb{a.r * k, a.g * k, a.b * k}; };
    // Throat: the lip's colour in deep shadow, darkest in the middle of the gap.
    const double depth = std::clamp(below / shift, 0.0, 1.0);
    const double dark = std::clamp(1.6 * (1 - std::abs(depth - 0.5) / 0.5), 0.0, 1.0) * (1 - u * 0.5);
    rgb c = scaled(lip_, throat_tone_ * (1.6 - 1.0 * dark));
    // Tongue, rounded at the top and lit from the front, then the lower teeth in front of it.
    const double tongue_h = tongue_ * drop_ * (1 - 0.45 * u * u);
    if (tongue_h > 0) {
        const double t = 1 - smooth(tongue_h * 0.75, tongue_h, from_bottom);
        const rgb tongue = scaled(lip_, tongue_tone_ * (0.8 + 0.25 * smooth(0, tongue_h, from_bottom)) * (1 - 0.3 * u));
        c = mix(c, tongue, t * (1 - smooth(0.6, 0.9, u)) * smooth(2, 4, shift));
    }
    const rgb teeth = mix(skin_, rgb{235, 230, 215}, 0.5);
    const double lower_h = lower_teeth_ * drop_;
    if (lower_h > 0) {
        const double t = 1 - smooth(lower_h * 0.7, lower_h, from_bottom);
        c = mix(c, scaled(teeth, teeth_tone_ * 0.85 * (1 - 0.35 * u)), t * (1 - smooth(0.45, 0.75, u)) * smooth(3, 6, shift));
    }
    // Upper teeth under the upper lip.
    const double upper_h = std::max(2.0, upper_teeth_ * drop_);
    const double t = (1 - smooth(upper_h * 0.7, upper_h, below)) * (1 - smooth(0.5, 0.85, u)) * smooth(2, 5, shift);
    c = mix(c, scaled(teeth, teeth_tone_ * (1 - 0.3 * u)), t);
    return c;
}

double mouth_opener::hinge_y(double x) const {
    if (x <= hinge_.front().x()) return hinge_.front().y();
    for (size_t i = 1; i < hinge_.size(); ++i)
        if (x <= hinge_[i].x()) {
            const double t = (x - hinge_[i - 1].x()) / std::max(1e-3, hinge_[i].x() - hinge_[i - 1].x());
            return hinge_[i - 1].y() + (hinge_[i].y() - hinge_[i - 1].y()) * t;
        }
    return hinge_.back().y();
}
