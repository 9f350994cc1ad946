#include "mouth_opener.h"

#include <algorithm>
#include <cmath>

namespace {

double smooth(double from, double to, double v) {
    const double t = std::clamp((v - from) / (to - from), 0.0, 1.0);
    return t * t * (3 - 2 * t);
}

unsigned char clamp_byte(double v) { return static_cast<unsigned char>(std::lround(std::clamp(v, 0.0, 255.0))); }

}  // namespace

mouth_opener::mouth_opener(const std::vector<dpoint>& f, double opening) {
    for (int i : {13, 14, 15}) hinge_.push_back(f[i]);
    std::sort(hinge_.begin(), hinge_.end(), [](const dpoint& a, const dpoint& b) { return a.x() < b.x(); });
    centre_x_ = (f[9].x() + f[11].x()) / 2;
    half_width_ = std::abs(f[11].x() - f[9].x()) / 2;
    const double eyes_y = (f[2].y() + f[3].y() + f[4].y() + f[5].y()) / 4;
    drop_ = opening * (f[1].y() - eyes_y);
    chin_drop_ = std::max(half_width_ * 0.8, f[7].y() - hinge_y(centre_x_));
    neck_fade_ = std::max(chin_drop_ * 1.25, drop_ * 2.6);
    to_chin_ = std::max(chin_drop_ * 0.55, drop_ * 1.8);
}

void mouth_opener::apply(const rgb_image& in, rgb_image& out) const {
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
                const double v = inner(x, below, shift);
                // Dark red mouth, the teeth (bright levels) nearly white.
                const double warm = std::clamp((110 - v) / 110, 0.0, 1.0);
                const double mouth[3] = {v * (1 + 0.35 * warm), v * (1 - 0.25 * warm), v * (1 - 0.2 * warm)};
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

double mouth_opener::inner(double x, double below, double shift) const {
    const double depth = std::clamp(below / shift, 0.0, 1.0);
    const double u = std::abs((x - centre_x_) / half_width_);
    const double dark = std::clamp(1.8 * (1 - std::abs(depth - 0.5) / 0.5), 0.0, 1.0) * (1 - u * 0.6);
    double v = 45 + (10 - 45) * dark;  // lip shadow to throat
    const double teeth_h = std::max(2.5, drop_ * 0.14);
    const double teeth = (1 - smooth(teeth_h * 0.7, teeth_h, below)) * (1 - smooth(0.5, 0.85, u)) * smooth(3, 6, shift);
    v += (125 * (0.75 + 0.25 * (1 - u)) - v) * teeth * 0.9;
    const double tongue = (1 - smooth(drop_ * 0.18, drop_ * 0.32, shift - below)) * (1 - smooth(0.45, 0.8, u)) *
                          smooth(drop_ * 0.35, drop_ * 0.6, shift);
    v += (75 * (0.8 + 0.2 * (1 - u)) - v) * tongue * 0.85;
    return v;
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
